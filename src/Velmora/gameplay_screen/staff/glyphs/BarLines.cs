using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine.Rendering;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// Bar lines from the bottom staff line to the top one, pivot on the middle line at the middle of the drawing:
/// thin and thick strokes and, for repeats, two dots in the spaces beside the middle line.
/// </summary>
internal static class BarLines
{
    private const float Gap = 20, DotGap = 12, DotDiameter = 20;

    private enum Piece { Thin, Thick, Dots }

    public static GlyphArt For(Bar bar) => Build(bar switch
    {
        Bar.Standard => [Piece.Thin],
        Bar.Double => [Piece.Thin, Piece.Thin],
        Bar.End => [Piece.Thin, Piece.Thick],
        Bar.BeginRepeat => [Piece.Thick, Piece.Thin, Piece.Dots],
        Bar.EndRepeat => [Piece.Dots, Piece.Thin, Piece.Thick],
        Bar.BeginAndEndRepeat => [Piece.Dots, Piece.Thin, Piece.Thick, Piece.Thin, Piece.Dots],
        _ => throw new ArgumentOutOfRangeException(nameof(bar), bar, null),
    });

    private static float Width(Piece piece) => piece switch
    {
        Piece.Thin => ThinBarLine,
        Piece.Thick => ThickBarLine,
        _ => DotDiameter,
    };

    private static GlyphArt Build(Piece[] pieces)
    {
        float total = 0;
        for (int i = 0; i < pieces.Length; i++)
            total += Width(pieces[i]) + (i == 0 ? 0 : pieces[i] == Piece.Dots || pieces[i - 1] == Piece.Dots ? DotGap : Gap);
        var path = new VectorPath();
        float x = -total / 2, half = BarLineHeight / 2;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (i > 0) x += pieces[i] == Piece.Dots || pieces[i - 1] == Piece.Dots ? DotGap : Gap;
            float width = Width(pieces[i]);
            if (pieces[i] == Piece.Dots)
            {
                path.AddCircle(x + width / 2, Space / 2, DotDiameter / 2);
                path.AddCircle(x + width / 2, -Space / 2, DotDiameter / 2);
            }
            else path.AddRectangle(x, -half, width, BarLineHeight);
            x += width;
        }
        return GlyphArt.Filled(new GlyphBox(-total / 2, -half, total / 2, half), path);
    }
}
