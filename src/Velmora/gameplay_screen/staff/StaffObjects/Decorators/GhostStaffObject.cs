using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Decorators;

/// <summary>
/// Tints every graphic of a ghost symbol (drawn, not to be played) in translucent ink, and restores them. The
/// whole colour is replaced, so coloured parts turn to the faint ink too; on the staff's paper it reads as pencil.
/// </summary>
public sealed class GhostStaffObject : Component
{
    private readonly Color m_Color = Palette.Engraving.WithAlpha(0.25f);
    // Kept and emptied from one life of the pooled view to the next.
    private readonly Dictionary<Graphic, (Material? Material, Color Color)> m_Cache = new();
    private readonly List<Graphic> m_Graphics = [];

    public void Init(StaffObject staffObject)
    {
        if (staffObject.IsGhost) SetAllChildImagesToGhost(Owner);
    }

    /// <summary>Replaces the whole colour of every active graphic under <paramref name="root"/>, coloured ones too.</summary>
    public void SetAllChildImagesToGhost(SceneObject root)
    {
        root.CollectInChildren(m_Graphics);
        foreach (var graphic in m_Graphics)
        {
            m_Cache.TryAdd(graphic, (graphic.Material, graphic.Color));
            graphic.Color = m_Color;
        }
    }

    /// <summary>Gives every tinted graphic its material and colour back; one that fails is logged and the rest still restored.</summary>
    public void Deinit(StaffObject staffObject)
    {
        foreach (var (graphic, cached) in m_Cache)
        {
            try
            {
                graphic.Material = cached.Material;
                graphic.Color = cached.Color;
            }
            catch (Exception exception)
            {
                Log.Error(exception.Message);
            }
        }
        m_Cache.Clear();
    }
}
