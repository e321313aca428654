using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller.ChannelObjects;

// Lengths of note values in ticks and the two searches from ticks back to a note value. The float and
// double steps are deliberate: every stored song and import was timed with exactly this arithmetic.
public sealed partial class Note
{
    public const NoteValue MaximumNoteValue = NoteValue.WholeNote;
    public const NoteValue MinimumNoteValue = NoteValue.TwohundredfiftysixthNote;
    public const ushort MaximumDots = 2;

    // Longest first: WholeNote, HalfNote, ..., TwohundredfiftysixthNote.
    private static readonly NoteValue[] LongestFirst =
        [.. Enum.GetValues<NoteValue>().OrderBy(v => (int)v)];

    /// <summary>Undotted length: (4 / value) × division in single precision, truncated.</summary>
    public static long CountDuration(NoteValue noteValue, int division)
    {
        float quarters = 4f / (int)noteValue;
        float ticks = quarters * division;
        return (long)ticks;
    }

    /// <summary>Dotted length: (2 − 1/2^dots) × (4 / value) × division in double precision, truncated.</summary>
    public static long CountDuration(NoteValue noteValue, ushort dots, int division)
    {
        float quarters = 4f / (int)noteValue;
        double factor = 2.0 - 1.0 / Math.Pow(2, dots);
        return (long)(factor * quarters * division);
    }

    public static long CountDuration(MusicalObjectDuration duration, int division) =>
        CountDuration(duration.NoteValue, duration.Dots, division);

    /// <summary>
    /// The value and dots whose length is nearest to <paramref name="ticks"/>; the third field is the
    /// remainder, length − ticks. The walk runs from the shortest candidate and stops at the first that
    /// is no better, so a tie keeps the shorter one; past the dotted halves it settles on an undotted whole.
    /// </summary>
    public static MusicalObjectDuration FindClosestNoteValue(long ticks, int division)
    {
        FindClosestNoteValue(ticks, division, out NoteValue value, out ushort dots, out long remainder);
        return new MusicalObjectDuration(value, dots, remainder);
    }

    public static void FindClosestNoteValue(long ticks, int division, out NoteValue value, out ushort dots, out long remainder)
    {
        long shortest = CountDuration(MinimumNoteValue, division);
        if (ticks < shortest)
        {
            (value, dots, remainder) = (MinimumNoteValue, 0, shortest - ticks);
            return;
        }

        (NoteValue Value, ushort Dots) best = (MinimumNoteValue, 0);
        float bestError = float.MaxValue;
        long previousLength = 0;
        for (int i = LongestFirst.Length - 1; i > 0; i--)
        {
            for (ushort d = 0; d <= MaximumDots; d++)
            {
                // At small divisions truncation gives neighbouring candidates the same length; such a
                // candidate is no new choice and must not end the walk before the longer values are seen.
                long length = CountDuration(LongestFirst[i], d, division);
                if (length <= previousLength) continue;
                previousLength = length;
                float error = MathF.Abs(1f - (float)ticks / (float)length);
                if (!(error < bestError))
                {
                    (value, dots) = best;
                    remainder = CountDuration(value, dots, division) - ticks;
                    return;
                }
                (best, bestError) = ((LongestFirst[i], d), error);
            }
        }

        (value, dots, remainder) = (MaximumNoteValue, 0, CountDuration(MaximumNoteValue, division) - ticks);
    }

    /// <summary>
    /// The longest value whose undotted length fits into <paramref name="ticks"/>, dotted while the dotted
    /// length is still strictly shorter; the third field is the remainder, ticks − length. A whole note is
    /// never dotted; below a 256th the result is an undotted 256th with a negative remainder.
    /// </summary>
    public static MusicalObjectDuration FindFirstNoteValue(long ticks, int division)
    {
        FindFirstNoteValue(ticks, division, out NoteValue value, out ushort dots, out long remainder);
        return new MusicalObjectDuration(value, dots, remainder);
    }

    public static void FindFirstNoteValue(long ticks, int division, out NoteValue value, out ushort dots, out long remainder)
    {
        value = MinimumNoteValue;
        dots = 0;
        foreach (NoteValue candidate in LongestFirst)
        {
            if (CountDuration(candidate, division) > ticks) continue;
            value = candidate;
            if (candidate != MaximumNoteValue)
                while (dots < MaximumDots && CountDuration(candidate, (ushort)(dots + 1), division) < ticks) dots++;
            break;
        }
        remainder = ticks - CountDuration(value, dots, division);
    }
}
