using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Rectangles placed by their lower-left corner, as the window tests lay out their scenes.</summary>
internal static class CanvasRects
{
    /// <summary>A child of <paramref name="parent"/> with its lower-left corner at (x, y) in the parent's units.</summary>
    public static RectTransform Rect(RectTransform parent, string name, float x, float y, float width, float height)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }
}
