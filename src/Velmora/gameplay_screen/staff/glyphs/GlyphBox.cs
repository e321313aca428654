using System.Numerics;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// A glyph's picture rectangle in canvas units around its pivot (the origin), y up: what the staff places at a
/// head's line or space, a stem's foot, a bar's middle line.
/// </summary>
public readonly record struct GlyphBox(float Left, float Bottom, float Right, float Top)
{
    public float Width => Right - Left;
    public float Height => Top - Bottom;
    public Vector2 Size => new(Width, Height);

    /// <summary>The pivot as a fraction of the rectangle from its lower-left corner, as a rect transform takes it.</summary>
    public Vector2 Pivot => new(-Left / Width, -Bottom / Height);

    /// <summary>The same box turned upside down about the pivot.</summary>
    public GlyphBox FlippedVertically() => new(Left, -Top, Right, -Bottom);
}
