/*
 * Draws the figures 0 to 9 as vector art around a central pivot, y up. Draw picks a box and a
 * recipe for the figure: 0 and 8 are painted as rings, 1 to 7 are unions of rectangles, circles
 * and strokes, and 9 is the 6 turned by 180 degrees, so reshaping the 6 reshapes the 9. The result
 * is a GlyphArt whose painter runs when the glyph is rasterised, and nothing is kept between
 * calls.
 */
using Velmora.Engine.Rendering;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;
using K = Tarnel.UI.Playmode.Staff.Glyphs.VariableStroke.Knot;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The bold figures of time signatures, two spaces tall, pivot at the middle of each: heavy bowls and stems,
/// lighter joins and round terminals, as engraved figures are.
/// </summary>
internal static class Digits
{
    /// <summary>
    /// Sizes the box only. The shapes below use literal coordinates, so a change of DigitHeight
    /// does not scale them.
    /// </summary>
    private const float Half = DigitHeight / 2;

    /// <summary>
    /// Does not check its argument: any value but 1 gives 68, and it is Draw that rejects what is
    /// not a single figure.
    /// </summary>
    public static float Width(int digit) => digit == 1 ? 46 : 68;

    public static GlyphArt Draw(int digit)
    {
        float w = Width(digit) / 2;
        // One unit is added above and below. The bitmap is cut to this box, so ink moved beyond it
        // is lost. It is symmetric about the pivot, so the half turn that makes the 9 leaves it
        // unchanged.
        var box = new GlyphBox(-w, -Half - 1, w, Half + 1);
        // Union fills its parts one by one, so overlaps stay solid. The rings need the even-odd
        // rule to keep their holes open, so 0 and 8 supply their own painters. For 0 the ink is 25
        // - 10.5 = 14.5 wide at the sides and 47 - 33 = 14 at top and bottom.
        return digit switch
        {
            0 => new GlyphArt(box, canvas => Ring(canvas, 0, 0, 25, 47, 10.5f, 33)),
            1 => GlyphArt.Union(box,
                new VectorPath().AddRectangle(-5, -48, 18, 94),
                VariableStroke.Through(new K(2, 42, 8), new K(-8, 30, 9), new K(-17, 25, 10))),
            2 => GlyphArt.Union(box,
                new VectorPath().AddCircle(-15, 24, 11),
                VariableStroke.Through(new K(-21, 27, 8), new K(-9, 40, 9), new K(7, 41, 12), new K(19, 26, 16),
                    new K(14, 6, 15), new K(-6, -16, 13), new K(-22, -38, 11)),
                new VectorPath().AddRectangle(-26, -48, 52, 13)),
            3 => GlyphArt.Union(box,
                new VectorPath().AddCircle(-16, 26, 10),
                new VectorPath().AddCircle(-17, -26, 11),
                VariableStroke.Through(new K(-20, 30, 8), new K(-4, 42, 9), new K(13, 37, 13), new K(18, 21, 14),
                    new K(9, 7, 10), new K(-5, 3, 8)),
                VariableStroke.Through(new K(-5, 3, 8), new K(13, -3, 12), new K(21, -21, 17), new K(10, -38, 12),
                    new K(-8, -41, 9), new K(-21, -32, 8))),
            4 => GlyphArt.Union(box,
                VariableStroke.Through(new K(11, 43, 8), new K(-7, 14, 8), new K(-25, -14, 8)),
                new VectorPath().AddRectangle(-29, -22, 58, 12),
                new VectorPath().AddRectangle(4, -48, 18, 95)),
            5 => GlyphArt.Union(box,
                new VectorPath().AddRectangle(-16, 35, 41, 12),
                new VectorPath().AddRectangle(-16, 4, 11, 43),
                new VectorPath().AddCircle(-18, -27, 11),
                VariableStroke.Through(new K(-12, 8, 7), new K(4, 14, 10), new K(19, 2, 15), new K(21, -20, 17),
                    new K(8, -38, 12), new K(-8, -41, 9), new K(-21, -33, 8))),
            6 => GlyphArt.Union(box,
                new VectorPath().AddCircle(16, 28, 10),
                VariableStroke.Through(new K(20, 32, 8), new K(6, 42, 9), new K(-12, 34, 13), new K(-21, 10, 17),
                    new K(-20, -22, 17), new K(-6, -40, 11), new K(12, -37, 12), new K(21, -20, 16), new K(14, -2, 12),
                    new K(-2, 2, 9), new K(-16, -6, 9), new K(-20, -14, 10))),
            7 => GlyphArt.Union(box,
                new VectorPath().AddRectangle(-26, 35, 52, 12),
                VariableStroke.Through(new K(22, 40, 10), new K(8, 14, 14), new K(-2, -14, 17), new K(-4, -39, 17))),
            8 => new GlyphArt(box, canvas =>
            {
                // The upper ring spans y 2 to 46 and the lower one -46 to 6, so they overlap from
                // 2 to 6. Each is a separate fill, which keeps that overlap inked; in one even-odd
                // path it would cancel out.
                Ring(canvas, 0, 24, 19, 22, 8, 12);
                Ring(canvas, 0, -20, 23, 26, 10.5f, 14);
            }),
            9 => Draw(6).RotatedHalfTurn(),
            _ => throw new ArgumentOutOfRangeException(nameof(digit), digit, null),
        };
    }

    /// <summary>An oval ring: heavy at the sides, light at top and bottom (outer and inner half axes).</summary>
    private static void Ring(VectorCanvas canvas, float x, float y, float outerX, float outerY, float innerX, float innerY) =>
        canvas.Fill(new VectorPath().AddEllipse(x, y, outerX, outerY).AddEllipse(x, y, innerX, innerY), GlyphArt.Ink, FillRule.EvenOdd);
}
