using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Bar = Tarnel.MusicEngine.MusicalObjects.Bar;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// Bar lines: lines of the font's thin and thick bar-line thicknesses from the outer edge of the bottom staff line to
/// that of the top one, at the font's separations, and for repeats the font's dots in the spaces beside the middle
/// line. The origin is on the middle line at the middle of the drawing.
/// </summary>
internal static class BarLines
{
    private enum Piece { Thin, Thick, Dots }

    private static Piece[] Pieces(Bar bar) => bar switch
    {
        Bar.Standard => [Piece.Thin],
        Bar.Double => [Piece.Thin, Piece.Thin],
        Bar.End => [Piece.Thin, Piece.Thick],
        Bar.BeginRepeat => [Piece.Thick, Piece.Thin, Piece.Dots],
        Bar.EndRepeat => [Piece.Dots, Piece.Thin, Piece.Thick],
        Bar.BeginAndEndRepeat => [Piece.Dots, Piece.Thin, Piece.Thick, Piece.Thin, Piece.Dots],
        _ => throw new ArgumentOutOfRangeException(nameof(bar), bar, null),
    };

    private static float Width(Piece piece) => piece switch
    {
        Piece.Thin => MusicFont.ThinBarLineThickness,
        Piece.Thick => MusicFont.ThickBarLineThickness,
        _ => MusicFont.RepeatDot.Advance,
    };

    /// <summary>The bar line of <paramref name="bar"/> at <paramref name="pixelsPerSpace"/>, its dots stamped from <paramref name="dot"/>.</summary>
    public static Picture Draw(Bar bar, Picture dot, float pixelsPerSpace)
    {
        var pieces = Pieces(bar);
        var starts = new float[pieces.Length];
        float width = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (i > 0) width += pieces[i] == Piece.Dots || pieces[i - 1] == Piece.Dots ? MusicFont.RepeatDotSeparation : MusicFont.BarLineSeparation;
            starts[i] = width;
            width += Width(pieces[i]);
        }
        float half = 2 + MusicFont.StaffLineThickness / 2, p = pixelsPerSpace;
        // A pixel of margin each side keeps the anti-aliased edges inside the picture.
        var bitmap = new Bitmap((int)MathF.Ceiling(width * p) + 2, (int)MathF.Ceiling(2 * half * p));
        var canvas = new VectorCanvas(bitmap) { Transform = new Matrix3x2(p, 0, 0, -p, 1, half * p) };
        var lines = new VectorPath();
        for (int i = 0; i < pieces.Length; i++)
        {
            if (pieces[i] != Piece.Dots) { lines.AddRectangle(starts[i], -half, Width(pieces[i]), 2 * half); continue; }
            foreach (float y in new[] { 0.5f, -0.5f })
                bitmap.DrawOver(dot.Bitmap, (int)MathF.Round(1 + starts[i] * p - dot.OriginX), (int)MathF.Round((half - y) * p - dot.OriginY));
        }
        canvas.Fill(lines, Color.White);
        return new Picture(bitmap, 1 + width * p / 2, half * p);
    }
}
