using Velmora.Engine.Rendering;
using K = Tarnel.UI.Playmode.Staff.Glyphs.VariableStroke.Knot;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The treble clef, pivot on the G line at the heart of its curl, as one pen stroke: from a round terminal
/// below the staff up a slender spine, round a narrow loop above the staff, back across the spine, swelling
/// down the left into the bowl, climbing thin on the right and winding in round the G line.
/// </summary>
internal static class TrebleClef
{
    public static GlyphArt Draw()
    {
        var stroke = VariableStroke.Through(
            // From the terminal's hook up the spine...
            new K(-24, -122, 6), new K(-10, -124, 5.5f), new K(2, -112, 6), new K(7, -92, 6.5f), new K(11, 0, 7),
            new K(17, 90, 7), new K(21, 160, 5.5f),
            // ...round the loop above the staff, across the spine and down into the bowl...
            new K(24, 192, 5), new K(34, 210, 5.5f), new K(47, 196, 6.5f), new K(49, 166, 8),
            new K(37, 130, 10), new K(19, 104, 11.5f), new K(-8, 76, 14), new K(-36, 44, 17), new K(-52, 8, 19),
            new K(-50, -30, 18), new K(-34, -56, 14), new K(-6, -70, 10), new K(28, -64, 7), new K(50, -40, 6),
            // ...and up the right, winding in round the G line.
            new K(55, -8, 6), new K(45, 22, 8), new K(20, 34, 10), new K(-5, 30, 11), new K(-23, 12, 11),
            new K(-25, -12, 10), new K(-11, -28, 9), new K(4, -30, 8), new K(11, -24, 8));
        var terminal = new VectorPath().AddCircle(-28, -111, 12.5f);
        return GlyphArt.Union(new GlyphBox(-66, -137, 64, 218), stroke, terminal);
    }
}
