using Velmora.Engine.Rendering;
using K = Tarnel.UI.Playmode.Staff.Glyphs.VariableStroke.Knot;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The treble clef as one pen stroke, pivot on the G line at the heart of its curl: a spiral opening out round
/// the G line, heavy on its left and lower side, rising to a slender loop above the staff, then falling as a
/// straight spine through the curl to below the staff, ending in a hook with a round terminal.
/// </summary>
internal static class TrebleClef
{
    public static GlyphArt Draw()
    {
        var stroke = VariableStroke.Through(
            // The curl round the G line.
            new K(10, 4, 3), new K(0, 14, 5), new K(-12, 8, 8), new K(-15, -6, 10), new K(-4, -20, 11),
            new K(16, -22, 10), new K(32, -6, 8), new K(31, 20, 8), new K(10, 40, 10),
            // The outer bowl, heaviest on the left.
            new K(-22, 38, 13), new K(-44, 10, 17), new K(-42, -28, 17), new K(-16, -52, 14), new K(20, -52, 10),
            new K(44, -24, 7), new K(46, 14, 6),
            // Up across the staff to the crest of the loop.
            new K(36, 52, 9), new K(16, 98, 13), new K(2, 150, 11), new K(6, 196, 6), new K(18, 212, 4),
            new K(28, 200, 5),
            // Down the spine, through the curl, to the hook.
            new K(26, 168, 7), new K(16, 110, 8), new K(10, 40, 8), new K(6, -30, 8), new K(2, -92, 7),
            new K(-6, -112, 6), new K(-24, -118, 5), new K(-36, -106, 5));
        var terminal = new VectorPath().AddCircle(-30, -96, 11);
        return GlyphArt.Union(new GlyphBox(-58, -126, 60, 220), stroke, terminal);
    }
}
