using System.Numerics;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// One music symbol ready to show: its sprite (white ink on clear, to be tinted by the image colour) and its box in
/// the staff's design units around the point the staff places it at.
/// </summary>
public sealed record Glyph(string Key, Sprite Sprite, GlyphBox Box)
{
    /// <summary>The size in design units, whatever the pixel density the atlas was drawn at.</summary>
    public Vector2 Size => Box.Size;

    /// <summary>The pivot as a fraction of the rectangle from its lower-left corner.</summary>
    public Vector2 Pivot => Box.Pivot;

    /// <summary>Shows the glyph in <paramref name="image"/>: sprite, size in design units and pivot, anchors pinned to one point.</summary>
    public void ApplyTo(Image image)
    {
        image.Sprite = Sprite;
        var rect = image.RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.Pivot = Pivot;
        rect.SizeDelta = Size;
    }
}
