namespace Velmora.Engine.UI;

/// <summary>Overrides the preferred size that layout groups and fitters see for its object, or keeps it out of layout.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Not placed by layout groups at all.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>The width to use; negative means "not set".</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>The height to use; negative means "not set".</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>
    /// The size an object would like along an axis: its layout element's setting when set, else the largest
    /// preference of its other parts (texts, images, groups), else its current size.
    /// </summary>
    public static float PreferredSize(RectTransform rect, Axis axis, ILayoutElement? except = null)
    {
        float best = -1;
        foreach (var c in rect.Owner.components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is LayoutElement element)
            {
                float set = axis == Axis.Horizontal ? element.PreferredWidth : element.PreferredHeight;
                if (set >= 0) return set;
            }
            else if (c is ILayoutElement layout && layout != except)
            {
                best = MathF.Max(best, axis == Axis.Horizontal ? layout.PreferredWidth : layout.PreferredHeight);
            }
        }
        return best >= 0 ? best : rect.Size[(int)axis];
    }

    internal static bool Ignores(SceneObject obj) => obj.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };
}
