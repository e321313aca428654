/*
 * Pins the conversion between written note values and ticks in both directions, and the ordering
 * of durations. CountDuration turns a value and its dots into ticks for a given division, meaning
 * ticks per quarter. FindClosestNoteValue and FindFirstNoteValue go the other way and leave the
 * part that does not fit in Articulation. The two searches give that remainder opposite signs, so
 * their results cannot be swapped for one another.
 */
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Tests.MusicEngine.Model;

public class NoteLengthTests
{
    /// <summary>
    /// One dot multiplies the plain length by 1.5 and two dots by 1.75, so a quarter gives 256, 384
    /// and 448. At this division even the double-dotted 256th note is a whole number, 7, and
    /// nothing is rounded.
    /// </summary>
    [Theory]
    [InlineData(NoteValue.WholeNote, 1024, 1536, 1792)]
    [InlineData(NoteValue.HalfNote, 512, 768, 896)]
    [InlineData(NoteValue.QuarterNote, 256, 384, 448)]
    [InlineData(NoteValue.EighthNote, 128, 192, 224)]
    [InlineData(NoteValue.SixteenthNote, 64, 96, 112)]
    [InlineData(NoteValue.ThirtysecondNote, 32, 48, 56)]
    [InlineData(NoteValue.SixtyfourthNote, 16, 24, 28)]
    [InlineData(NoteValue.Hundredtwentyeighth, 8, 12, 14)]
    [InlineData(NoteValue.TwohundredfiftysixthNote, 4, 6, 7)]
    public void LengthsAtDivision256(NoteValue value, long plain, long dotted, long doubleDotted)
    {
        Assert.Equal(plain, Note.CountDuration(value, 256));
        Assert.Equal([plain, dotted, doubleDotted], new[] { 0, 1, 2 }.Select(d => Note.CountDuration(value, (ushort)d, 256)));
        // The articulation of 99 must not change the length, which comes from value and dots
        // alone.
        Assert.Equal(dotted, Note.CountDuration(new MusicalObjectDuration(value, 1, 99), 256));
    }

    /// <summary>
    /// A 256th note at division 96 is 1.5 ticks and is cut to 1. With one dot it is 2.25 and gives
    /// 2, so the dots must be applied before the fraction is dropped; cutting first would give 1.
    /// </summary>
    [Theory]
    [InlineData(NoteValue.TwohundredfiftysixthNote, 0, 96, 1)]
    [InlineData(NoteValue.TwohundredfiftysixthNote, 1, 96, 2)]
    [InlineData(NoteValue.TwohundredfiftysixthNote, 2, 96, 2)]
    [InlineData(NoteValue.QuarterNote, 1, 96, 144)]
    [InlineData(NoteValue.EighthNote, 1, 480, 360)]
    [InlineData(NoteValue.SixteenthNote, 2, 480, 210)]
    [InlineData(NoteValue.WholeNote, 0, 480, 1920)]
    public void LengthsAtOtherDivisionsTruncate(NoteValue value, int dots, int division, long ticks) =>
        Assert.Equal(ticks, Note.CountDuration(value, (ushort)dots, division));

    /// <summary>
    /// The remainder is the found length minus the ticks: 150 gives an eighth (128) and -22, while
    /// 154 gives a dotted eighth (192) and 38. At 5 ticks, halfway between 4 and 6, the longer
    /// length wins. Above a plain whole note the value stays there, so 2048 leaves -1024.
    /// </summary>
    [Theory]
    [InlineData(0, NoteValue.TwohundredfiftysixthNote, 0, 4)]
    [InlineData(5, NoteValue.TwohundredfiftysixthNote, 1, 1)]
    [InlineData(10, NoteValue.Hundredtwentyeighth, 1, 2)]
    [InlineData(150, NoteValue.EighthNote, 0, -22)]
    [InlineData(154, NoteValue.EighthNote, 1, 38)]
    [InlineData(308, NoteValue.QuarterNote, 1, 76)]
    [InlineData(448, NoteValue.QuarterNote, 2, 0)]
    [InlineData(500, NoteValue.HalfNote, 0, 12)]
    [InlineData(896, NoteValue.WholeNote, 0, 128)]
    [InlineData(2048, NoteValue.WholeNote, 0, -1024)]
    public void ClosestNoteValue(long ticks, NoteValue value, int dots, long remainder)
    {
        MusicalObjectDuration found = Note.FindClosestNoteValue(ticks, 256);
        Assert.Equal((value, (ushort)dots, remainder), (found.NoteValue, found.Dots, found.Articulation));
        // The overload with out parameters has to agree with the one returning a duration,
        // articulation included.
        Note.FindClosestNoteValue(ticks, 256, out NoteValue v, out ushort d, out long r);
        Assert.Equal((value, (ushort)dots, remainder), (v, d, r));
    }

    /// <summary>
    /// Here the remainder is the ticks minus the found length, the reverse of the closest search. A
    /// dotted length has to be exceeded before it is chosen: 384 still gives a plain quarter with
    /// 128 over, and 385 gives the dotted quarter with 1 over. Zero ticks fall back to the shortest
    /// value, hence -4.
    /// </summary>
    [Theory]
    [InlineData(0, NoteValue.TwohundredfiftysixthNote, 0, -4)]
    [InlineData(127, NoteValue.SixteenthNote, 2, 15)]
    [InlineData(384, NoteValue.QuarterNote, 0, 128)]
    [InlineData(385, NoteValue.QuarterNote, 1, 1)]
    [InlineData(448, NoteValue.QuarterNote, 1, 64)]
    [InlineData(449, NoteValue.QuarterNote, 2, 1)]
    [InlineData(950, NoteValue.HalfNote, 2, 54)]
    [InlineData(1100, NoteValue.WholeNote, 0, 76)]
    [InlineData(5000, NoteValue.WholeNote, 0, 3976)]
    public void FirstFittingNoteValue(long ticks, NoteValue value, int dots, long remainder)
    {
        MusicalObjectDuration found = Note.FindFirstNoteValue(ticks, 256);
        Assert.Equal((value, (ushort)dots, remainder), (found.NoteValue, found.Dots, found.Articulation));
        Note.FindFirstNoteValue(ticks, 256, out NoteValue v, out ushort d, out long r);
        Assert.Equal((value, (ushort)dots, remainder), (v, d, r));
    }

    /// <summary>
    /// Each tick count is exactly a plain note value at its division, for example 12 = 48 / 4 for a
    /// sixteenth, so both searches must agree and leave no remainder.
    /// </summary>
    [Theory]
    [InlineData(480, 480, NoteValue.QuarterNote, 0)]
    [InlineData(960, 480, NoteValue.HalfNote, 0)]
    [InlineData(96, 96, NoteValue.QuarterNote, 0)]
    [InlineData(48, 96, NoteValue.EighthNote, 0)]
    [InlineData(12, 48, NoteValue.SixteenthNote, 0)]
    public void SearchesScaleWithTheDivision(long ticks, int division, NoteValue value, int dots)
    {
        MusicalObjectDuration closest = Note.FindClosestNoteValue(ticks, division);
        MusicalObjectDuration first = Note.FindFirstNoteValue(ticks, division);
        Assert.Equal((value, (ushort)dots, 0L), (closest.NoteValue, closest.Dots, closest.Articulation));
        Assert.Equal((value, (ushort)dots, 0L), (first.NoteValue, first.Dots, first.Articulation));
    }

    /// <summary>
    /// The note value decides first, and dots count only between equal values, where the result is
    /// their difference: 2 dots against 0 gives 2, not 1.
    /// </summary>
    [Theory]
    [InlineData(NoteValue.QuarterNote, 2, NoteValue.QuarterNote, 0, 2)]
    [InlineData(NoteValue.QuarterNote, 0, NoteValue.QuarterNote, 1, -1)]
    [InlineData(NoteValue.EighthNote, 0, NoteValue.QuarterNote, 2, -1)]
    [InlineData(NoteValue.HalfNote, 0, NoteValue.QuarterNote, 2, 1)]
    [InlineData(NoteValue.HalfNote, 1, NoteValue.HalfNote, 1, 0)]
    public void DurationsCompareByValueThenDots(NoteValue a, int aDots, NoteValue b, int bDots, int expected)
    {
        // Only the left side is given an articulation, so the row expecting 0 also proves that
        // comparison and equality ignore it.
        var left = new MusicalObjectDuration(a, (ushort)aDots, 7);
        var right = new MusicalObjectDuration(b, (ushort)bDots);
        Assert.Equal(expected, left.CompareTo(right));
        Assert.Equal(expected == 0, left.Equals(right));
        Assert.Equal((expected > 0, expected < 0, expected >= 0, expected <= 0), (left > right, left < right, left >= right, left <= right));
    }
}
