namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// A glyph of the music font: its name, code point, advance and outline box, in staff spaces from the glyph's
/// origin (on its baseline at its left edge, y up).
/// </summary>
public sealed record FontGlyph(string Name, int CodePoint, float Advance, GlyphBox Box);
