/*
 * Lays out a fixed set of notation examples as plain data: glyphs with positions, which a caller
 * turns into images. Columns lists the examples in display order and hands each to a builder for
 * its kind. Notes and chords both go through Engrave, which sorts the tones from high to low and
 * lets its helpers append to one shared list of marks. Only then does it measure the marks and
 * move them so that the column starts at x = 0. Clef is kept apart so that a caller can open each
 * row with it.
 */
using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.Glyphs;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;

namespace Velmora.Tests.GameplayScreen.Staff.Glyphs;

/// <summary>
/// Every music symbol set on a five-line staff the way the staff places it, in columns: single notes of every
/// value, chords with seconds, accidental stacks, ledger lines above and below, rests, bar lines and time
/// signatures. Positions are canvas units from a column's origin on the bottom line, y up.
/// </summary>
internal static class StaffGallery
{
    /// <summary>One glyph placed: its pivot at (X, Y), scaled (mirrored) and, for a stem, stretched to a height.</summary>
    public sealed record Mark(Glyph Glyph, float X, float Y, Vector2 Scale, float? Height = null);

    /// <summary>
    /// Width is the advance to the next column and includes the empty space on both sides. Marks
    /// are relative to the column's left edge.
    /// </summary>
    public sealed record Column(float Width, IReadOnlyList<Mark> Marks);

    /// <summary>
    /// Step counts staff positions, lines and spaces alike, so neighbours differ by 1 and a second
    /// is a difference of 1.
    /// </summary>
    private readonly record struct Tone(int Step, Accidental? Accidental = null);

    /// <summary>
    /// Lines fall on even steps from 30 to 38 and spaces on odd ones. The dot and ledger line rules
    /// below depend on this.
    /// </summary>
    private const int BottomLineStep = 30, MiddleLineStep = 34;

    private static float Height(int step) => (step - BottomLineStep) * Step;

    /// <summary>
    /// Step 32 is the second line from the bottom, the G line that the clef's pivot marks.
    /// </summary>
    public static IReadOnlyList<Column> Clef(MusicGlyphs glyphs) =>
        [new(150, [Place(glyphs[MusicSymbol.TrebleClef], 64, Height(32))])];

    public static IReadOnlyList<Column> Columns(MusicGlyphs glyphs)
    {
        // The bar values are written with their full namespace because inside this class the plain
        // name Bar in an expression means the method below.
        var columns = new List<Column>
        {
            TimeSignature(glyphs, 4, 4),
            Note(glyphs, NoteValue.WholeNote, 30),
            Note(glyphs, NoteValue.HalfNote, 32, up: true),
            Note(glyphs, NoteValue.HalfNote, 38, up: false),
            Note(glyphs, NoteValue.QuarterNote, 29, up: true),
            Note(glyphs, NoteValue.QuarterNote, 36, up: false),
            Note(glyphs, NoteValue.EighthNote, 31, up: true),
            Note(glyphs, NoteValue.EighthNote, 35, up: false),
            Note(glyphs, NoteValue.SixteenthNote, 32, up: true),
            Note(glyphs, NoteValue.SixteenthNote, 37, up: false),
            Note(glyphs, NoteValue.ThirtysecondNote, 30, up: true),
            Note(glyphs, NoteValue.ThirtysecondNote, 36, up: false),
            Bar(glyphs, Tarnel.MusicEngine.MusicalObjects.Bar.Standard),
            Note(glyphs, NoteValue.QuarterNote, 33, up: true, dots: 1),
            Note(glyphs, NoteValue.EighthNote, 34, up: false, dots: 2),
            Note(glyphs, NoteValue.QuarterNote, 31, up: true, accidental: Accidental.Sharp),
            Note(glyphs, NoteValue.QuarterNote, 34, up: false, accidental: Accidental.Flat),
            Note(glyphs, NoteValue.QuarterNote, 35, up: false, accidental: Accidental.Natural),
            Note(glyphs, NoteValue.QuarterNote, 32, up: true, accidental: Accidental.DoubleSharp),
            Note(glyphs, NoteValue.QuarterNote, 37, up: false, accidental: Accidental.DoubleFlat),
            Bar(glyphs, Tarnel.MusicEngine.MusicalObjects.Bar.Double),
            Chord(glyphs, NoteValue.QuarterNote, up: true, new(28), new(30), new(32)),
            Chord(glyphs, NoteValue.QuarterNote, up: true, new(33), new(32)),
            Chord(glyphs, NoteValue.QuarterNote, up: false, new(37), new(36), new(35)),
            Chord(glyphs, NoteValue.WholeNote, up: true, new(34), new(33)),
            Chord(glyphs, NoteValue.HalfNote, up: false, new(38, Accidental.Sharp), new(36, Accidental.Flat), new(33, Accidental.Flat), new(30, Accidental.Flat)),
            Chord(glyphs, NoteValue.QuarterNote, up: true, new(34, Accidental.Sharp), new(33, Accidental.Natural)),
            Bar(glyphs, Tarnel.MusicEngine.MusicalObjects.Bar.BeginRepeat),
            Note(glyphs, NoteValue.QuarterNote, 26, up: true),
            Note(glyphs, NoteValue.EighthNote, 27, up: true, accidental: Accidental.Sharp),
            Chord(glyphs, NoteValue.QuarterNote, up: true, new(29), new(28)),
            Note(glyphs, NoteValue.QuarterNote, 42, up: false),
            Note(glyphs, NoteValue.HalfNote, 41, up: false, accidental: Accidental.Flat),
            Chord(glyphs, NoteValue.QuarterNote, up: false, new(41), new(40)),
            Bar(glyphs, Tarnel.MusicEngine.MusicalObjects.Bar.EndRepeat),
            TimeSignature(glyphs, 3, 4),
        };
        // Takes the rests from the enum itself, so a new note value shows up here without an edit
        // but needs a rest symbol.
        columns.AddRange(Enum.GetValues<NoteValue>().Select(value => Rest(glyphs, value)));
        columns.Add(Bar(glyphs, Tarnel.MusicEngine.MusicalObjects.Bar.BeginAndEndRepeat));
        columns.Add(TimeSignature(glyphs, 12, 8));
        columns.Add(TimeSignature(glyphs, 99, 16));
        columns.Add(Note(glyphs, NoteValue.WholeNote, 35));
        columns.Add(Bar(glyphs, Tarnel.MusicEngine.MusicalObjects.Bar.End));
        return columns;
    }

    private static Mark Place(Glyph glyph, float x, float y) => new(glyph, x, y, Vector2.One);

    private static Column TimeSignature(MusicGlyphs glyphs, int upper, int lower)
    {
        var top = glyphs.TimeSignatureFigure(upper);
        var bottom = glyphs.TimeSignatureFigure(lower);
        // The wider figure sets the column, and both are centred on the same x with 20 units at
        // each side. In 12/8 the 8 therefore stands under the middle of the 12.
        float half = MathF.Max(top.Size.X, bottom.Size.X) / 2;
        return new(2 * half + 40, [Place(top, half + 20, Height(36)), Place(bottom, half + 20, Height(32))]);
    }

    private static Column Bar(MusicGlyphs glyphs, Bar bar)
    {
        var glyph = glyphs[MusicSymbols.BarLine(bar)];
        // For a bar line whose pivot is at its middle, this leaves 30 units clear on each side.
        return new(glyph.Size.X + 60, [Place(glyph, glyph.Size.X / 2 + 30, Height(MiddleLineStep))]);
    }

    private static Column Rest(MusicGlyphs glyphs, NoteValue value)
    {
        var glyph = glyphs[MusicSymbols.Rest(value)];
        // Whole and half rests hang from or sit on a line, so they are moved off the middle line
        // by their own number of steps. The others are centred on it.
        float offset = value switch { NoteValue.WholeNote => WholeRestOffsetSteps, NoteValue.HalfNote => HalfRestOffsetSteps, _ => 0 };
        return new(glyph.Size.X + 44, [Place(glyph, glyph.Size.X / 2 + 22, Height(MiddleLineStep) + offset * Step)]);
    }

    private static Column Note(MusicGlyphs glyphs, NoteValue value, int step, bool up = true, int dots = 0, Accidental? accidental = null) =>
        Engrave(glyphs, value, up, dots, [new Tone(step, accidental)]);

    private static Column Chord(MusicGlyphs glyphs, NoteValue value, bool up, params Tone[] tones) => Engrave(glyphs, value, up, 0, tones);

    /// <summary>
    /// A chord as the staff engraves it: heads of a second shifted one head width left, accidentals in columns
    /// further left, ledger lines, the stem on the side of its direction (between the columns when heads are
    /// shifted) and a flag at its end.
    /// </summary>
    private static Column Engrave(MusicGlyphs glyphs, NoteValue value, bool up, int dots, Tone[] tones)
    {
        // The order from high to low is a precondition for the code below: the shift compares
        // neighbours, and the stem reads the ends of the array. At least one tone is needed.
        var ordered = tones.OrderByDescending(t => t.Step).ToArray();
        var shifted = new bool[ordered.Length];
        for (int i = 1, run = 0; i < ordered.Length; i++)
        {
            // Counts how long a chain of seconds has run, and every odd place in it moves left.
            // Steps 37, 36, 35 give runs 0, 1, 2, so only the middle head shifts. A wider gap
            // starts again at 0.
            run = ordered[i - 1].Step - ordered[i].Step < 2 ? run + 1 : 0;
            shifted[i] = run % 2 == 1;
        }
        bool anyShifted = shifted.Any(s => s);
        var marks = new List<Mark>();
        var head = glyphs[MusicSymbols.Head(value)];
        for (int i = 0; i < ordered.Length; i++)
        {
            float x = shifted[i] ? -HeadWidth : 0;
            marks.Add(Place(head, x, Height(ordered[i].Step)));
            // Dots start 45 units right of a normal head and 95 right of a shifted one, to get
            // past the neighbouring head, and follow at 22 units. A head on a line (even step) has
            // its dots raised 15 units off the line.
            for (int d = 0; d < dots; d++)
                marks.Add(Place(glyphs[MusicSymbol.Dot], x + (shifted[i] ? 95 : 45) + 22 * d, Height(ordered[i].Step) + (ordered[i].Step % 2 == 0 ? 15 : 0)));
        }
        AddLedgerLines(glyphs, marks, ordered, shifted);
        AddAccidentals(glyphs, marks, ordered, anyShifted);
        // Compares by the enum's order, so stems start at the half note.
        if (value >= NoteValue.HalfNote) AddStem(glyphs, marks, value, up, ordered, anyShifted);
        // A mirrored mark covers X - Right to X - Left, so the sides of its box swap. Without this
        // a stem on the left would be measured on the right.
        float left = marks.Min(m => m.Scale.X < 0 ? m.X - m.Glyph.Box.Right : m.X + m.Glyph.Box.Left);
        float right = marks.Max(m => m.Scale.X < 0 ? m.X - m.Glyph.Box.Left : m.X + m.Glyph.Box.Right);
        const float margin = 26;
        // A lone whole note reaches from -34.5 to 34.5, so the column is 69 + 52 = 121 wide and
        // the head moves to x = 60.5.
        return new(right - left + 2 * margin, marks.Select(m => m with { X = m.X - left + margin }).ToList());
    }

    private static void AddLedgerLines(MusicGlyphs glyphs, List<Mark> marks, Tone[] ordered, bool[] shifted)
    {
        var line = glyphs[MusicSymbol.LedgerLine];
        for (int i = 0; i < ordered.Length; i++)
        {
            int step = ordered[i].Step;
            float x = shifted[i] ? -HeadWidth : 0;
            // Goes outward from the first line position beyond the staff to the head. Step 26 gets
            // lines at 28 and 26, step 27 only at 28, and step 29 none. The loop for 40 and up
            // mirrors this.
            for (int s = 28; s >= step; s -= 2) marks.Add(Place(line, x, Height(s)));
            for (int s = 40; s <= step; s += 2) marks.Add(Place(line, x, Height(s)));
        }
    }

    private static void AddAccidentals(MusicGlyphs glyphs, List<Mark> marks, Tone[] ordered, bool anyShifted)
    {
        var placed = new List<(int Step, int Column)>();
        foreach (var tone in ordered.Where(t => t.Accidental is not null))
        {
            // Takes the nearest column with no accidental closer than 6 steps. For 38, 36, 33, 30
            // the columns are 1, 2, 3, 1: the last is 8 steps from the first and can share its
            // column.
            int column = 1;
            while (placed.Any(p => p.Column == column && Math.Abs(p.Step - tone.Step) < 6)) column++;
            placed.Add((tone.Step, column));
            // Column 1 lies at -72.4, or at -134.2 when a head is shifted, which clears the extra
            // column of heads. Each further column is 57.4 more to the left.
            float x = (anyShifted ? -76.8f : -15) - 57.4f * column;
            marks.Add(Place(glyphs[MusicSymbols.Accidental(tone.Accidental!.Value)], x, Height(tone.Step)));
        }
    }

    private static void AddStem(MusicGlyphs glyphs, List<Mark> marks, NoteValue value, bool up, Tone[] ordered, bool anyShifted)
    {
        // The stem starts at the head farthest from its tip: the lowest for up, the highest for
        // down.
        int origin = up ? ordered[^1].Step : ordered[0].Step;
        int span = ordered[0].Step - ordered[^1].Step;
        // Seven steps are an octave, and each octave of span adds one StemLength. A span of 4
        // gives 11/7 of it, so the stem passes all heads and still stands out beyond the last.
        float length = (span / 7f + 1) * StemLength;
        // Mirroring x puts the stem at the left edge of the unshifted heads, which is also the
        // boundary between the two head columns. Mirroring y makes it grow downward from its
        // pivot.
        var scale = new Vector2(!up || anyShifted ? -1 : 1, up ? 1 : -1);
        marks.Add(new Mark(glyphs[MusicSymbol.Stem], 0, Height(origin), scale, length));
        // Values without a flag symbol, such as the quarter note, end here. The flag is not
        // mirrored, since up and down have their own glyphs; only its position follows the stem's
        // side and end.
        if (MusicSymbols.Flag(value, up) is { } flag)
            marks.Add(Place(glyphs[flag], scale.X * StemCentre, Height(origin) + scale.Y * length));
    }
}
