using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;

/// <summary>Fades a symbol out linearly, clears it in the frame the fade ends, and gives its colours back.</summary>
public sealed class DisapearAfterTime : StaffObjectEffect
{
    private readonly Dictionary<Graphic, Color> m_Images = new();

    /// <summary>Starts the fade; the ticker is not read, the engine's frame time drives it.</summary>
    public void Init(float duration, ITicker? ticker)
    {
        Attach(duration);
        foreach (var graphic in Owner.GetComponentsInChildren<Graphic>()) m_Images.TryAdd(graphic, graphic.Color);
    }

    protected override void Advance()
    {
        float t = NormalizedTime;
        foreach (var (graphic, stored) in m_Images)
            graphic.Color = graphic.Color with { A = Easing.Ease(stored.A, 0, Math.Min(t, 1), Easing.EasingType.Linear) };
        if (t >= 1) m_StaffObject?.ClearStaffObject();
    }

    protected override void Restore()
    {
        foreach (var (graphic, color) in m_Images)
            if (!graphic.IsDestroyed) graphic.Color = color;
        m_Images.Clear();
    }
}
