/*
 * Checks the value logic of the staff models: how a note turns into a MIDI number and a staff
 * step, how far apart two notes sit on the staff, and what makes two symbols equal. Pitch and
 * staff position are separate scales, since accidentals move the first and leave the second alone.
 */
using Tarnel.Gameplay.StaffModels;
using Tarnel.MusicEngine.MusicalObjects;
using StaffNote = Tarnel.Gameplay.StaffModels.Note;

namespace Velmora.Tests.Gameplay;

public class StaffModelTests
{
    private static StaffNote Quarter(NoteName name, short octave, Accidental? accidental = null) =>
        new(NoteValue.QuarterNote, octave, name, accidental, 0);

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone of the name plus the accidental. B3 with a
    /// double sharp is 48 + 11 + 2 = 61, the same key as CS 4, whose name already holds the sharp.
    /// Octave -1 starts at 0, so its A is 9.
    /// </summary>
    [Theory]
    [InlineData(NoteName.C, 4, null, 60)]
    [InlineData(NoteName.F, 4, Accidental.Sharp, 66)]
    [InlineData(NoteName.E, 4, Accidental.Flat, 63)]
    [InlineData(NoteName.CS, 4, null, 61)]
    [InlineData(NoteName.B, 3, Accidental.DoubleSharp, 61)]
    [InlineData(NoteName.A, -1, null, 9)]
    public void MidiNumberIsSpelledFromNameOctaveAndAccidental(NoteName name, short octave, Accidental? accidental, int midi) =>
        Assert.Equal(midi, Quarter(name, octave, accidental).IntegerValue);

    /// <summary>
    /// Duration stays 0 even for a half note: it is not worked out from the note value.
    /// </summary>
    [Fact]
    public void ShortConstructorHasNoAccidentalNorDots()
    {
        var note = new StaffNote(NoteValue.HalfNote, 4, NoteName.C);
        Assert.Equal((60, null, (ushort)0, 0f, false), (note.IntegerValue, note.Accidental, note.Dots, note.Duration, note.IsGhost));
    }

    /// <summary>
    /// A step is 7 * octave plus the letter's place counted from C: E4 is 28 + 2 = 30 and B5 is 35
    /// + 6 = 41. FS counts as F, giving 31.
    /// </summary>
    [Theory]
    [InlineData(NoteName.E, 4, 30)]
    [InlineData(NoteName.C, 4, 28)]
    [InlineData(NoteName.FS, 4, 31)]
    [InlineData(NoteName.B, 5, 41)]
    public void StaffStepCountsLettersAndOctaves(NoteName name, short octave, int step) =>
        Assert.Equal(step, Quarter(name, octave).SharplessIntegerValue);

    /// <summary>
    /// The distance is the absolute difference of the steps, so it crosses octaves without a jump:
    /// B3 is 27 and C4 is 28, one step apart, though their octave numbers differ.
    /// </summary>
    [Theory]
    [InlineData(NoteName.C, 4, NoteName.E, 4, 2)]
    [InlineData(NoteName.B, 3, NoteName.C, 4, 1)]
    [InlineData(NoteName.C, 4, NoteName.C, 5, 7)]
    [InlineData(NoteName.B, 3, NoteName.C, 5, 8)]
    [InlineData(NoteName.C, 4, NoteName.D, 5, 8)]
    [InlineData(NoteName.C, 4, NoteName.B, 5, 13)]
    [InlineData(NoteName.C, 4, NoteName.CS, 4, 0)]
    public void DistanceIsTheStaffStepsBetweenTwoNotesEitherWay(NoteName name1, short octave1, NoteName name2, short octave2, int steps)
    {
        StaffNote first = Quarter(name1, octave1), second = Quarter(name2, octave2);
        Assert.Equal((steps, steps), (StaffNote.Distance(first, second), StaffNote.Distance(second, first)));
    }

    /// <summary>
    /// The two notes are three semitones apart but share one staff position.
    /// </summary>
    [Fact]
    public void SameStepWithOtherAccidentalsIsNoDistance() =>
        Assert.Equal(0, StaffNote.Distance(Quarter(NoteName.G, 4, Accidental.Flat), Quarter(NoteName.G, 4, Accidental.DoubleSharp)));

    [Fact]
    public void ModelsAreEqualByIdAlone()
    {
        StaffObject rest = new Tarnel.Gameplay.StaffModels.Rest(1f, "a", NoteValue.QuarterNote, 0);
        // Type, time and ghost flag all differ from the rest, so only the shared id can make the
        // two equal. Ids are case-sensitive, as the "A" below shows.
        StaffObject bar = new Tarnel.Gameplay.StaffModels.Bar(2f, "a", Tarnel.MusicEngine.MusicalObjects.Bar.End) { IsGhost = true };
        Assert.True(rest.Equals(bar));
        Assert.Equal(rest.GetHashCode(), bar.GetHashCode());
        Assert.False(rest.Equals(new Tarnel.Gameplay.StaffModels.Rest(1f, "A", NoteValue.QuarterNote, 0)));
        Assert.False(rest.Equals(null));
        var symbols = new List<StaffObject> { rest };
        // List.Remove goes through Equals, so passing the bar takes out the rest: an id shared by
        // two symbols makes them interchangeable in collections.
        Assert.True(symbols.Remove(bar));
    }

    [Fact]
    public void ChunkCopiesTheNotesItIsGiven()
    {
        var notes = new List<StaffNote> { Quarter(NoteName.C, 4) };
        var chunk = new NoteChunk(0.5f, "512_n60", notes);
        // Emptying the caller's list must not reach the chunk, which has to hold its own copy.
        notes.Clear();
        Assert.Single(chunk.Notes);
    }
}
