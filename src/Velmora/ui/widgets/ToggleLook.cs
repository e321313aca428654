using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>A themed switch's picture: the knob slides to the side of the value and the pill turns brass while on.</summary>
public sealed class ToggleLook : Component
{
    internal Toggle Toggle = null!;
    internal Image Body = null!;
    internal RectTransform Knob = null!;

    private Tweener<float>? m_Slide;
    private float m_Position, m_Target;

    public static readonly Color OffColor = Palette.InkMuted.Shade(-0.45f);

    // Built on a shown object, the look wakes before the theme has linked it to its switch.
    private bool Linked => Toggle != null && Body != null && Knob != null;

    protected override void OnEnable()
    {
        if (!Linked) return;
        m_Slide?.Kill();
        m_Target = Toggle.IsOn ? 1 : 0;
        Place(m_Target);
    }

    protected override void LateUpdate()
    {
        if (!Linked) return;
        float target = Toggle.IsOn ? 1 : 0;
        if (target == m_Target) return;
        m_Target = target;
        m_Slide?.Kill();
        m_Slide = Tweens.To(() => m_Position, Place, target, Metrics.ToggleSlide).SetUnscaledTime().SetLink(this);
    }

    private void Place(float position)
    {
        m_Position = position;
        float travel = (Metrics.ToggleWidth - Metrics.ToggleHeight) / 2;
        Knob.AnchoredPosition = new Vector2((position * 2 - 1) * travel, 0);
        var color = Color.Lerp(OffColor, Palette.Brass, position);
        Body.Color = Toggle.IsInteractable() ? color : color.WithAlpha(Metrics.DisabledAlpha);
    }
}
