/*
 * Pins how a note gets its MIDI number, when that number is refreshed, and how a chunk of notes
 * orders, names and measures itself. Quarter builds most notes from a bare MIDI number, while the
 * constructor taking a name and octave is used where spelling, volume or articulation matters.
 * Chunk tests feed notes to NoteChunk and read back its text, keys, longest duration or length in
 * ticks.
 */
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Tests.MusicEngine.Model;

public class NoteAndChunkTests
{
    private static Note Quarter(int midi, ushort dots = 0) => new(midi, new MusicalObjectDuration(NoteValue.QuarterNote, dots));

    [Fact]
    public void NoteFromMidiNumberUsesTheSharpPitchClass()
    {
        Note note = Quarter(61);
        Assert.Equal((NoteName.CS, (short)4, 61), (note.Name, note.Octave, note.IntegerValue));
        Assert.Empty(note.Accidentals);
        Assert.Equal((ushort)64, note.Volume);
        Assert.Equal(0, note.Articulation.Value);
        Assert.Null(note.Articulation.Type);
    }

    [Fact]
    public void MidiNumberIsRecomputedOnlyWhenAsked()
    {
        // C4 is 60 and the sharp makes it 61. Setting Octave leaves that number stale until
        // RecalculateIntegerValue adds the octave (61 + 12 = 73), whereas AddAccidental updates it
        // by itself (73 - 1 = 72).
        var note = new Note(NoteName.C, 4, NoteValue.QuarterNote, [Accidental.Sharp]);
        Assert.Equal(61, note.IntegerValue);
        note.Octave = 5;
        Assert.Equal(61, note.IntegerValue);
        note.RecalculateIntegerValue();
        Assert.Equal(73, note.IntegerValue);
        note.AddAccidental(Accidental.Flat);
        Assert.Equal(72, note.IntegerValue);
    }

    [Fact]
    public void FullConstructorKeepsVolumeDotsAndArticulation()
    {
        var note = new Note(NoteName.G, 3, NoteValue.EighthNote, [], 80, 1, -3);
        // Equality of durations ignores articulation, so this line passes despite the -3, which
        // needs the separate check below.
        Assert.Equal(new MusicalObjectDuration(NoteValue.EighthNote, 1), note.Duration);
        Assert.Equal(-3L, note.Duration.Articulation);
        Assert.Equal((ushort)80, note.Volume);
    }

    [Fact]
    public void NotesOrderByMidiNumber() =>
        Assert.Equal([-1, 0, 1], new[] { 59, 60, 61 }.Select(n => Quarter(n).CompareTo(Quarter(60))));

    [Fact]
    public void ChunkKeepsTheGivenOrderInItsText()
    {
        var chunk = new NoteChunk([Quarter(67), Quarter(60), Quarter(64)]);
        Assert.Equal("n67n60n64", chunk.ToString());
        // Notes is keyed by MIDI number and enumerates in the order given, not by pitch.
        Assert.Equal([67, 60, 64], chunk.Notes.Keys);
        Assert.Equal("", new NoteChunk([]).ToString());
    }

    /// <summary>
    /// Pitch is the key inside the chunk, so a second 60 collides even though it is a separate Note
    /// object.
    /// </summary>
    [Fact]
    public void ChunkRefusesTwoNotesOfOnePitch() =>
        Assert.Throws<ArgumentException>(() => new NoteChunk([Quarter(60), Quarter(60)]));

    /// <summary>
    /// At 256 ticks per quarter the rows compare 256 with 192 and 384 with 512, so neither the dots
    /// nor the position in the array decides alone. An empty chunk reports the shortest note value.
    /// </summary>
    public static TheoryData<Note[], NoteValue, int> LongestNotes => new()
    {
        { [Quarter(60), new Note(64, new MusicalObjectDuration(NoteValue.EighthNote, 1))], NoteValue.QuarterNote, 0 },
        { [Quarter(60, 1), new Note(64, new MusicalObjectDuration(NoteValue.HalfNote, 0))], NoteValue.HalfNote, 0 },
        { [], NoteValue.TwohundredfiftysixthNote, 0 },
    };

    [Theory]
    [MemberData(nameof(LongestNotes))]
    public void ChunkLastsAsLongAsItsLongestNote(Note[] notes, NoteValue value, int dots)
    {
        MusicalObjectDuration duration = new NoteChunk(notes).GetDuration();
        Assert.Equal((value, (ushort)dots), (duration.NoteValue, duration.Dots));
    }

    [Fact]
    public void ChunkTieKeepsTheEarlierNote()
    {
        // Both notes are dotted quarters and differ in length by nothing, so the articulation (5
        // or 9) reveals which one was returned.
        var first = new Note(NoteName.C, 4, NoteValue.QuarterNote, [], 64, 1, 5);
        var second = new Note(NoteName.E, 4, NoteValue.QuarterNote, [], 64, 1, 9);
        Assert.Equal(5L, new NoteChunk([first, second]).GetDuration().Articulation);
    }

    [Fact]
    public void ChunkLengthInTicks()
    {
        // An empty chunk measures 0 ticks here, although GetDuration without a division gives it a
        // 256th note. A dotted quarter is one and a half divisions: 384 at 256, 720 at 480.
        Assert.Equal(0, new NoteChunk([]).GetDuration(256));
        Assert.Equal(384, new NoteChunk([Quarter(60, 1), Quarter(62)]).GetDuration(256));
        Assert.Equal(720, new NoteChunk([Quarter(60, 1)]).GetDuration(480));
    }

    [Fact]
    public void RealNoteTextIsItsNumber() => Assert.Equal("60", new RealNote(60, 100, 256).ToString());
}
