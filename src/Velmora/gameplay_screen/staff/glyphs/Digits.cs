using Velmora.Engine.Rendering;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;
using K = Tarnel.UI.Playmode.Staff.Glyphs.VariableStroke.Knot;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The bold figures of time signatures, two spaces tall, pivot at the middle of each: heavy strokes with
/// thin joins and round terminals, as engraved figures are.
/// </summary>
internal static class Digits
{
    private const float Half = DigitHeight / 2;
    private const float Heavy = 19, Light = 9;

    public static float Width(int digit) => digit == 1 ? 46 : 68;

    public static GlyphArt Draw(int digit)
    {
        float w = Width(digit) / 2;
        var box = new GlyphBox(-w, -Half - 1, w, Half + 1);
        return digit switch
        {
            0 => GlyphArt.Filled(box, VariableStroke.Through(
                new K(0, 38, Light), new K(-17, 26, 15), new K(-22, 0, Heavy), new K(-17, -26, 15), new K(0, -38, Light),
                new K(17, -26, 15), new K(22, 0, Heavy), new K(17, 26, 15), new K(0, 38, Light), new K(-17, 26, 15))),
            1 => GlyphArt.Union(box,
                new VectorPath().AddRectangle(-4, -44, 18, 88),
                VariableStroke.Through(new K(6, 40, 8), new K(-6, 26, 9), new K(-15, 21, 10)),
                new VectorPath().AddRectangle(-20, -48, 40, 9)),
            2 => GlyphArt.Union(box,
                new VectorPath().AddCircle(-16, 22, 11),
                VariableStroke.Through(new K(-22, 24, Light), new K(-10, 40, Light), new K(8, 40, 14), new K(21, 22, Heavy),
                    new K(10, -2, 15), new K(-10, -20, 12), new K(-24, -40, 10)),
                new VectorPath().AddRectangle(-26, -48, 52, 13)),
            3 => GlyphArt.Union(box,
                new VectorPath().AddCircle(-17, 24, 10),
                new VectorPath().AddCircle(-17, -26, 11),
                VariableStroke.Through(new K(-22, 26, Light), new K(-6, 41, Light), new K(12, 38, 14), new K(18, 20, 15),
                    new K(6, 5, 9), new K(-4, 3, 7)),
                VariableStroke.Through(new K(-4, 3, 7), new K(12, -2, 11), new K(22, -20, Heavy), new K(10, -40, 13),
                    new K(-8, -42, Light), new K(-22, -30, Light))),
            4 => GlyphArt.Union(box,
                VariableStroke.Through(new K(10, 44, 8), new K(-12, 10, 9), new K(-28, -16, 9)),
                new VectorPath().AddRectangle(-30, -22, 60, 11),
                new VectorPath().AddRectangle(4, -46, 18, 92)),
            5 => GlyphArt.Union(box,
                new VectorPath().AddRectangle(-18, 34, 44, 12),
                new VectorPath().AddRectangle(-18, 4, 11, 40),
                new VectorPath().AddCircle(-18, -28, 11),
                VariableStroke.Through(new K(-14, 8, 7), new K(4, 14, 11), new K(21, -6, Heavy), new K(14, -34, 15),
                    new K(-4, -42, Light), new K(-22, -32, Light))),
            6 => GlyphArt.Union(box,
                new VectorPath().AddCircle(17, 28, 10),
                VariableStroke.Through(new K(21, 30, Light), new K(6, 42, Light), new K(-14, 30, 15), new K(-22, 2, Heavy),
                    new K(-16, -32, 15), new K(0, -42, Light), new K(16, -32, 15), new K(22, -14, Heavy), new K(10, 4, 11),
                    new K(-6, 4, Light), new K(-19, -8, 12))),
            7 => GlyphArt.Union(box,
                new VectorPath().AddRectangle(-26, 34, 52, 12),
                VariableStroke.Through(new K(22, 38, 10), new K(6, 8, 15), new K(-2, -20, Heavy), new K(-4, -38, Heavy))),
            8 => GlyphArt.Filled(box, VariableStroke.Through(
                new K(0, 4, 10), new K(16, 16, 15), new K(17, 32, 13), new K(0, 41, Light), new K(-17, 32, 13),
                new K(-14, 14, 15), new K(0, 4, 10), new K(18, -10, 16), new K(20, -30, Heavy), new K(0, -41, Light),
                new K(-20, -30, Heavy), new K(-18, -10, 16), new K(0, 4, 10), new K(16, 16, 15))),
            9 => Draw(6).RotatedHalfTurn(),
            _ => throw new ArgumentOutOfRangeException(nameof(digit), digit, null),
        };
    }
}
