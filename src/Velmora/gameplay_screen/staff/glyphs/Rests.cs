using Velmora.Engine.Rendering;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;
using K = Tarnel.UI.Playmode.Staff.Glyphs.VariableStroke.Knot;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// Rests, drawn about the pivot the rest view gives them: the middle line, except the whole rest's pivot
/// (0.59 steps below it) and the half rest's (0.46 steps above it). So the whole rest hangs from the fourth
/// line and the half rest sits on the middle line.
/// </summary>
internal static class Rests
{
    private const float BlockWidth = 54, BlockHeight = Space / 2;

    public static GlyphArt Whole()
    {
        float lineBelowTop = Space - StaffLineThickness / 2 - WholeRestOffsetSteps * Step;
        return Block(lineBelowTop - BlockHeight, lineBelowTop + StaffLineThickness / 2);
    }

    public static GlyphArt Half()
    {
        float middleLine = -HalfRestOffsetSteps * Step;
        return Block(middleLine - StaffLineThickness / 2, middleLine + BlockHeight);
    }

    /// <summary>A block from <paramref name="bottom"/> to <paramref name="top"/>, the box a unit larger all round.</summary>
    private static GlyphArt Block(float bottom, float top) =>
        GlyphArt.Filled(new GlyphBox(-BlockWidth / 2 - 1, bottom - 1, BlockWidth / 2 + 1, top + 1),
            new VectorPath().AddRectangle(-BlockWidth / 2, bottom, BlockWidth, top - bottom));

    /// <summary>
    /// The quarter rest down the middle of the staff: a light stroke falling right into a heavy one falling
    /// left, the same again, and a hook curling back at the foot.
    /// </summary>
    public static GlyphArt Quarter() => GlyphArt.Union(new GlyphBox(-26, -76, 26, 76),
        VariableStroke.Through(new K(-11, 70, 3), new K(2, 57, 6), new K(15, 43, 9)),
        VariableStroke.Through(new K(15, 43, 9), new K(3, 28, 20), new K(-11, 13, 7)),
        VariableStroke.Through(new K(-11, 13, 7), new K(2, 0, 9), new K(16, -16, 10)),
        VariableStroke.Through(new K(16, -16, 10), new K(4, -30, 19), new K(-8, -42, 9)),
        VariableStroke.Through(new K(-8, -42, 9), new K(-17, -52, 7), new K(-13, -63, 5.5f), new K(2, -68, 4.5f)));

    /// <summary>An 8th to 256th rest: a slanted stem with one to six hooks, each a round head on a thin curve.</summary>
    public static GlyphArt Flagged(int hooks)
    {
        float topHook = Space / 2 - 2 + Space * ((hooks - 1) / 2);
        float bottom = topHook - (hooks - 1) * Space - 70;
        const float slope = 0.28f;
        float StemX(float y) => 6 + (y - topHook) * slope;
        var parts = new List<VectorPath>
        {
            VariableStroke.Through(new K(StemX(topHook + 10), topHook + 10, 5), new K(StemX(bottom), bottom, 6)),
        };
        for (int i = 0; i < hooks; i++)
        {
            float y = topHook - i * Space, x = StemX(y + 8);
            parts.Add(new VectorPath().AddCircle(x - 24, y - 1, 8.5f));
            parts.Add(VariableStroke.Through(new K(x - 31, y - 4, 3), new K(x - 20, y - 9, 4), new K(x - 6, y - 4, 4), new K(x, y + 9, 5)));
        }
        float left = StemX(topHook - (hooks - 1) * Space + 8) - 34, right = StemX(topHook + 10) + 5;
        return GlyphArt.Union(new GlyphBox(MathF.Floor(left), MathF.Floor(bottom - 4), MathF.Ceiling(right), MathF.Ceiling(topHook + 14)), [.. parts]);
    }
}
