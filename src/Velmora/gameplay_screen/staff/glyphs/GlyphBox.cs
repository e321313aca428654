using System.Numerics;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// A glyph's rectangle around its origin, y up: in staff spaces for the font's outlines, in the staff's design units
/// for the atlas's pictures, whose origin is what the staff places at a head's line or space, a flag's stem end, a
/// bar's middle line.
/// </summary>
public readonly record struct GlyphBox(float Left, float Bottom, float Right, float Top)
{
    public float Width => Right - Left;
    public float Height => Top - Bottom;
    public Vector2 Size => new(Width, Height);

    /// <summary>The pivot as a fraction of the rectangle from its lower-left corner, as a rect transform takes it.</summary>
    public Vector2 Pivot => new(-Left / Width, -Bottom / Height);

    public GlyphBox Scaled(float scale) => new(Left * scale, Bottom * scale, Right * scale, Top * scale);
}
