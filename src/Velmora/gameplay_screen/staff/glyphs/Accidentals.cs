using System.Numerics;
using Velmora.Engine.Rendering;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// Sharp, flat, natural, double sharp and double flat, each with its pivot on the line or space of its note and
/// at the middle of its width (the flat's at its bowl). Verticals are thin, the cross strokes heavy and rising
/// to the right, as engraved.
/// </summary>
internal static class Accidentals
{
    private const float Vertical = 4.5f;
    private const float Rise = 0.28f;

    public static GlyphArt Sharp()
    {
        var verticals = new VectorPath()
            .AddRectangle(-11, -66, Vertical, 122)
            .AddRectangle(6.5f, -56, Vertical, 122);
        var bars = new VectorPath();
        AddSlantedBar(bars, -23, 23, -20, 15);
        AddSlantedBar(bars, -23, 23, 20, 15);
        return GlyphArt.Union(new GlyphBox(-24, -67, 24, 67), verticals, bars);
    }

    public static GlyphArt Natural()
    {
        var verticals = new VectorPath()
            .AddRectangle(-13, -30, Vertical, 96)
            .AddRectangle(8.5f, -66, Vertical, 96);
        var bars = new VectorPath();
        AddSlantedBar(bars, -13, 13, 17, 13);
        AddSlantedBar(bars, -13, 13, -17, 13);
        return GlyphArt.Union(new GlyphBox(-14, -67, 14, 67), verticals, bars);
    }

    public static GlyphArt Flat() => new(new GlyphBox(-21, -27, 21, 87), canvas => PaintFlat(canvas, -4));

    public static GlyphArt DoubleFlat() => new(new GlyphBox(-39, -27, 39, 87), canvas =>
    {
        PaintFlat(canvas, -22);
        PaintFlat(canvas, 14);
    });

    /// <summary>A cross whose arms end in broad wedges.</summary>
    public static GlyphArt DoubleSharp()
    {
        var arms = new VectorPath();
        foreach (var (dx, dy) in new[] { (1, 1), (-1, 1), (-1, -1), (1, -1) })
        {
            var corner = new Vector2(dx, dy);
            var along = Vector2.Normalize(corner);
            var side = new Vector2(-along.Y, along.X);
            var tip = corner * 21;
            Vector2 level = tip + new Vector2(-dx * 11, 0), upright = tip + new Vector2(0, -dy * 11);
            // The wedge's corner on the same side of the arm as the waist's first point comes first.
            var (first, second) = dx * dy > 0 ? (level, upright) : (upright, level);
            VariableStroke.AddPositive(arms, [along * 2 + side * 2.5f, first, tip, second, along * 2 - side * 2.5f, Vector2.Zero]);
        }
        return GlyphArt.Filled(new GlyphBox(-23, -23, 23, 23), arms);
    }

    /// <summary>A parallelogram between two x, rising to the right, with its middle at <paramref name="y"/>.</summary>
    private static void AddSlantedBar(VectorPath path, float left, float right, float y, float thickness)
    {
        float yl = y + left * Rise, yr = y + right * Rise;
        VariableStroke.AddPositive(path,
        [
            new Vector2(left, yl - thickness / 2), new Vector2(right, yr - thickness / 2),
            new Vector2(right, yr + thickness / 2), new Vector2(left, yl + thickness / 2),
        ]);
    }

    /// <summary>The flat's thin stem and its bowl, a teardrop whose counter leans towards the stem's foot.</summary>
    private static void PaintFlat(VectorCanvas canvas, float x)
    {
        float stem = x - 16;
        canvas.Fill(new VectorPath().AddRectangle(stem, -26, Vertical + 0.5f, 112), GlyphArt.Ink);
        float s = stem + Vertical;
        var bowl = new VectorPath()
            .MoveTo(s - 1, 10)
            .CubicTo(s + 8, 22, s + 30, 26, s + 34, 8)
            .CubicTo(s + 37, -6, s + 20, -18, s - 1, -26)
            .Close()
            .MoveTo(s - 0.5f, -15)
            .CubicTo(s + 14, -8, s + 24, -1, s + 22, 7)
            .CubicTo(s + 20, 14, s + 8, 10, s - 0.5f, 2)
            .Close();
        canvas.Fill(bowl, GlyphArt.Ink, FillRule.EvenOdd);
    }
}
