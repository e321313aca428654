using Velmora.Engine.Rendering;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The stem, its flags and the augmentation dot. The stem's pivot is the head's centre, so the stem stands on
/// the head's right edge and a mirrored stem (scale x -1, y -1) hangs from its left edge. A flag's pivot is the
/// free end of the stem's centre line; up flags hang from it, down flags rise from it.
/// </summary>
internal static class StemsAndFlags
{
    public static GlyphArt Stem() =>
        GlyphArt.Filled(new GlyphBox(StemRight - StemThickness, 0, StemRight, StemLength),
            new VectorPath().AddRectangle(StemRight - StemThickness, 0, StemThickness, StemLength));

    public static GlyphArt Dot() =>
        GlyphArt.Filled(new GlyphBox(-DotDiameter / 2 - 1, -DotDiameter / 2 - 1, DotDiameter / 2 + 1, DotDiameter / 2 + 1),
            new VectorPath().AddCircle(0, 0, DotDiameter / 2));

    /// <summary>A flag of one to three hooks; the lower hooks stand closer so that the last one still clears the head.</summary>
    public static GlyphArt Flag(int hooks, bool up)
    {
        float gap = hooks switch { 1 => 0, 2 => 40, _ => 34 };
        float length = hooks switch { 1 => 134, 2 => 96, _ => 72 };
        var hooksPath = new VectorPath();
        for (int i = 0; i < hooks; i++) AddHook(hooksPath, -i * gap, length, last: i == hooks - 1);
        var stemEnd = new VectorPath().AddRectangle(-StemThickness / 2, -(hooks - 1) * gap - 24, StemThickness, (hooks - 1) * gap + 24);
        var flag = GlyphArt.Union(new GlyphBox(-StemThickness / 2 - 1, -(hooks - 1) * gap - length - 4, 50, 1), hooksPath, stemEnd);
        return up ? flag : flag.FlippedVertically();
    }

    /// <summary>One hook from the stem's end at <paramref name="top"/>: a full swell that thins into a tail turning back down.</summary>
    private static void AddHook(VectorPath path, float top, float length, bool last)
    {
        float k = length / 134;
        float Y(float y) => top + y * k;
        path.MoveTo(-StemThickness / 2, Y(0))
            .LineTo(StemThickness / 2, Y(0))
            .CubicTo(4, Y(-26), 22, Y(-40), 36, Y(-62))
            .CubicTo(48, Y(-82), 46, Y(-108), last ? 32 : 38, Y(-134))
            .CubicTo(last ? 40 : 42, Y(-110), 38, Y(-90), 26, Y(-76))
            .CubicTo(18, Y(-66), 8, Y(-58), StemThickness / 2, Y(-54))
            .LineTo(-StemThickness / 2, Y(-54))
            .Close();
    }
}
