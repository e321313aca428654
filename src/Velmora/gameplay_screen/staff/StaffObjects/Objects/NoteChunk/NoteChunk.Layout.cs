using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.Glyphs;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;
using Vertical = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk.Group.StemDirectionVertical;
using Horizontal = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk.Group.StemDirectionHorizontal;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

// Where the plan's parts stand, from the music font's metrics: in design units across (0 is the middle of the chord's
// head column) and in staff steps up. Pure arithmetic, shared by the parts that draw a chord and by whoever needs
// to know how far a chord reaches.
public sealed partial class NoteChunk
{
    /// <summary>The clear space between an accidental and the heads, and between two columns of accidentals, in spaces.</summary>
    public const float AccidentalClearance = 0.2f, AccidentalColumnGap = 0.15f;

    /// <summary>
    /// One stem as drawn, for one group or for two whose stems the plan puts in one place. It leaves
    /// <paramref name="Origin"/>'s head upward or downward, on the head's right edge or, mirrored, its left, and ends
    /// <paramref name="Length"/> steps from that head's centre; <paramref name="Group"/> is the group whose flag its free end carries.
    /// </summary>
    public sealed record StemLine(Group Group, VisualNote Origin, bool Up, bool Mirrored, int Length)
    {
        public int FreeEndStep => Origin.Step + (Up ? Length : -Length);

        /// <summary>The middle of the line across, in design units from the head column's middle.</summary>
        public float Middle => HeadCentre(Origin) + (Mirrored ? -1 : 1) * (HeadWidth(Origin.Model.Value) - StemThickness) / 2;

        private int Low => Up ? Origin.Step : FreeEndStep;
        private int High => Up ? FreeEndStep : Origin.Step;

        /// <summary>Both stand in one place: side by side within a stem's thickness, their spans overlapping.</summary>
        public bool Meets(StemLine other) =>
            MathF.Abs(Middle - other.Middle) <= StemThickness + 0.01f && Low <= other.High && other.Low <= High;

        /// <summary>One line covering both, leaving this one's head and ending where the further of the two ends.</summary>
        public StemLine MergedWith(StemLine other)
        {
            int low = Math.Min(Low, other.Low), high = Math.Max(High, other.High);
            var freeEnd = (Up ? other.FreeEndStep > FreeEndStep : other.FreeEndStep < FreeEndStep) ? other : this;
            var fixedEnd = Up ? (other.Low < Low ? other : this) : (other.High > High ? other : this);
            return new StemLine(freeEnd.Group, fixedEnd.Origin, Up, fixedEnd.Mirrored, high - low);
        }
    }

    /// <summary>The width of a note's head in design units.</summary>
    public static float HeadWidth(NoteValue value) => MusicSymbols.HeadGlyph(value).Advance * Space;

    /// <summary>Where a head's middle stands across: a head set aside stands one head width left of the column.</summary>
    public static float HeadCentre(VisualNote note) => note.ShiftedFromBaseLine ? -HeadWidth(note.Model.Value) : 0;

    /// <summary>
    /// The stems of the plan: every group of a half note or shorter gets one, from its origin head (the lowest for a
    /// stem up, the highest otherwise; an impossible stem goes up from the highest) through the group's far head and
    /// 3.5 spaces on, and at least to the middle line; stems the plan puts in one place are drawn as one.
    /// </summary>
    public static List<StemLine> StemLines(VisualNoteChunk plan)
    {
        var lines = new List<StemLine>();
        foreach (var group in plan.Groups)
        {
            if (group.Value < NoteValue.HalfNote) continue;
            bool up = group.StemVertical is Vertical.Up or Vertical.Impossible;
            var origin = group.StemVertical == Vertical.Up ? group.Lowest : group.Highest;
            int length = Math.Max(Gameplay.StaffModels.Note.Distance(group.Highest.Model, group.Lowest.Model) + 7,
                up ? Staff.MiddleLineStep - origin.Step : origin.Step - Staff.MiddleLineStep);
            var line = new StemLine(group, origin, up, MirroredSideways(group, origin), length);
            int met = lines.FindIndex(l => l.Up == up && l.Meets(line));
            if (met >= 0) lines[met] = lines[met].MergedWith(line);
            else lines.Add(line);
        }
        return lines;
    }

    // A stem between the two head columns stands on the left of a head in the chord's column and on the right of
    // a head set aside, whichever way it points, so that a second always has one head on each side of it.
    private static bool MirroredSideways(Group group, VisualNote origin) => group.StemHorizontal switch
    {
        Horizontal.Left => true,
        Horizontal.Center => !origin.ShiftedFromBaseLine,
        _ => false,
    };

    /// <summary>
    /// The right edge of each accidental column (index 0 is column 1), in design units: the first stands clear of the
    /// chord's leftmost head, each further one clear of the widest accidental of the column before.
    /// </summary>
    public static float[] AccidentalColumnRights(VisualNoteChunk plan)
    {
        if (plan.Accidentals.Count == 0) return [];
        int columns = plan.Accidentals.Max(a => a.Distance);
        var rights = new float[columns];
        float right = plan.Notes.Select(n => HeadCentre(n) - HeadWidth(n.Model.Value) / 2).DefaultIfEmpty(0).Min() - AccidentalClearance * Space;
        for (int column = 1; column <= columns; column++)
        {
            rights[column - 1] = right;
            float widest = plan.Accidentals.Where(a => a.Distance == column).Max(a => AccidentalGlyph(a).Box.Width) * Space;
            right -= widest + AccidentalColumnGap * Space;
        }
        return rights;
    }

    public static FontGlyph AccidentalGlyph(VisualAccidental accidental) =>
        MusicSymbols.FontGlyph(MusicSymbols.Accidental(accidental.ConnectedNote.Model.Accidental!.Value))!;

    /// <summary>How far the chord's ink reaches up and down, in staff steps (the bottom line is step 30).</summary>
    public static (float Top, float Bottom) Extent(VisualNoteChunk plan)
    {
        if (!plan.Notes.Any()) return (Staff.MiddleLineStep, Staff.MiddleLineStep);
        float top = plan.Notes.Max(n => n.Step + 1f), bottom = plan.Notes.Min(n => n.Step - 1f);
        foreach (var accidental in plan.Accidentals)
        {
            var box = AccidentalGlyph(accidental).Box;
            top = MathF.Max(top, accidental.ConnectedNote.Step + 2 * box.Top);
            bottom = MathF.Min(bottom, accidental.ConnectedNote.Step + 2 * box.Bottom);
        }
        foreach (var line in StemLines(plan))
        {
            var flag = MusicSymbols.Flag(line.Group.Value, line.Up) is { } symbol ? MusicSymbols.FontGlyph(symbol)!.Box : default;
            top = MathF.Max(top, line.FreeEndStep + 2 * flag.Top);
            bottom = MathF.Min(bottom, line.FreeEndStep + 2 * flag.Bottom);
        }
        return (top, bottom);
    }
}
