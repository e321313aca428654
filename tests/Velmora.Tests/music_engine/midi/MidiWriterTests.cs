/*
 * Checks how MidiFile.Parse writes a Song as MIDI bytes, and which songs it refuses. SongOf builds
 * a song with one melody, Write returns its bytes, and Describe turns events into short text so
 * that their order can be compared. Several tests read the bytes back through Smf.Parse and
 * MidiParser, so they rely on the reader as well. Reading pairs notes by pitch, which makes the
 * order of events at one tick matter.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;

namespace Velmora.Tests.MusicEngine.Midi;

public class MidiWriterTests
{
    private static Note Note(int midi, NoteValue value = NoteValue.QuarterNote, ushort volume = 64) =>
        new(midi, new MusicalObjectDuration(value, 0)) { Volume = volume };

    /// <summary>
    /// The melody is added even when no notes are given, so SongOf() already takes up one line and
    /// its channel.
    /// </summary>
    private static Song SongOf(params (long Tick, Note Note)[] chunks)
    {
        var melody = new MelodyData("right");
        foreach (var (tick, note) in chunks) melody.AddObject(new NoteChunk([note]), tick);
        var song = new Song("s");
        song.AddMelody(melody);
        return song;
    }

    private static byte[] Write(Song song)
    {
        var stream = MidiFile.Parse(song);
        // The stream comes back positioned at its end, so a caller that wants to read from it must
        // rewind first; ToArray ignores the position.
        Assert.Equal(stream.Length, stream.Position);
        return stream.ToArray();
    }

    /// <summary>
    /// The header says format 0, one track and division 0x0100 = 256. The track holds 0x0D = 13
    /// bytes: 4 for the note-on, 5 for the note-off, whose delta 82 00 is 256, and 4 for the end of
    /// track.
    /// </summary>
    [Fact]
    public void MiddleCAsAQuarterGivesTheKnownBytes() =>
        Assert.Equal("4D 54 68 64 00 00 00 06 00 00 00 01 01 00 4D 54 72 6B 00 00 00 0D 00 91 3C 40 82 00 81 3C 40 00 FF 2F 00",
            Smf.ToHex(Write(SongOf((0, Note(60))))));

    [Fact]
    public void MelodiesThenAccompanimentsTakeChannelsFromOne()
    {
        var song = SongOf((0, Note(60)));
        var left = new MelodyData("left") { Type = MelodyType.LeftHand };
        left.AddObject(new NoteChunk([Note(48)]), 0);
        song.AddMelody(left);
        var accompaniment = new Accompaniment("a");
        accompaniment.AddNote(new RealNote(72, 100, 128), 64);
        song.AddAccompaniment(accompaniment);

        var events = Smf.Parse(Write(song)).GetSong().MidiTracks[0].Events;
        // The accompaniment sounds from 64 to 64 + 128 = 192, so its note-off comes before those
        // of the two quarter notes, which both end at 256.
        Assert.Equal(["on 1 60", "on 2 48", "on 3 72", "off 3 72", "off 1 60", "off 2 48", "end"], events.Select(Describe));
    }

    /// <summary>
    /// At tick 256 the note-off must come first. Otherwise the second note-on would end the first
    /// note when read back, and the note-off would leave the second with length 0.
    /// </summary>
    [Fact]
    public void ARepeatedPitchEndsBeforeItStartsAgain()
    {
        var bytes = Write(SongOf((0, Note(60)), (256, Note(60))));
        var events = Smf.Parse(bytes).GetSong().MidiTracks[0].Events;
        Assert.Equal(["on 1 60", "off 1 60", "on 1 60", "off 1 60", "end"], events.Select(Describe));
        var notes = MidiParser.Parse(Smf.Parse(bytes), 256)[0].Notes;
        Assert.Equal([(0L, 256), (256L, 256)], notes.Select(n => (n.Ticks, n.Value.Duration)));
    }

    /// <summary>
    /// At tick 256 the order is: end of 60, start of 64, start of 62, end of 62. Written among the
    /// other note-offs, the end of 62 would precede its start, and the reader would drop the note
    /// as unfinished.
    /// </summary>
    [Fact]
    public void ANoteOfNoLengthBeginsAfterTheOffsAndEndsAfterTheOnsOfItsTick()
    {
        var song = SongOf((0, Note(60)), (256, Note(64)));
        var accompaniment = new Accompaniment("a");
        accompaniment.AddNote(new Tarnel.MusicEngine.Controller.ChannelObject<RealNote>(new RealNote(62, 70, 0), 256));
        song.AddAccompaniment(accompaniment);
        var bytes = Write(song);
        Assert.Equal(["off 1 60", "on 1 64", "on 2 62", "off 2 62", "off 1 64", "end"],
            Smf.Parse(bytes).GetSong().MidiTracks[0].Events.Skip(1).Select(Describe));
        var notes = MidiParser.Parse(Smf.Parse(bytes), 256)[0].Notes;
        Assert.Contains(notes, n => (n.Ticks, n.Value.Value, n.Value.Duration) == (256L, 62, 0));
    }

    [Fact]
    public void WrittenNotesReadBackAsTheyWere()
    {
        // At 256 ticks per quarter an eighth lasts 128 and a whole note 1024. Volume comes back as
        // velocity, with 64 as the helper's default.
        var song = SongOf((0, Note(60, volume: 90)), (256, Note(64, NoteValue.EighthNote)), (1000, Note(67, NoteValue.WholeNote, 127)));
        var notes = MidiParser.Parse(Smf.Parse(Write(song)), 256)[0].Notes;
        Assert.Equal([(0L, 60, 90, 256), (256L, 64, 64, 128), (1000L, 67, 127, 1024)],
            notes.Select(n => (n.Ticks, n.Value.Value, (int)n.Value.Velocity, n.Value.Duration)));
    }

    /// <summary>
    /// Notes and velocities have seven bits, and a velocity of 0 would read back as the end of a
    /// note. A division has 15 bits, as the top bit marks SMPTE timing. The melody of SongOf plus
    /// 15 accompaniments makes 16 lines, one too many. Each row is a function, so every case builds
    /// its own song.
    /// </summary>
    public static TheoryData<string, Func<Song>> Unwritable => new()
    {
        { "note above 127", () => SongOf((0, Note(128))) },
        { "volume above 127", () => SongOf((0, Note(60, volume: 128))) },
        { "volume of 0", () => SongOf((0, Note(60, volume: 0))) },
        { "negative tick", () => SongOf((-1, Note(60))) },
        { "division of 0", () => { var s = SongOf((0, Note(60))); s.Division = 0; return s; } },
        { "division above 32767", () => { var s = SongOf((0, Note(60))); s.Division = 32768; return s; } },
        { "16 lines", () => { var s = SongOf(); for (int i = 0; i < 15; i++) s.AddAccompaniment(new Accompaniment($"a{i}")); return s; } },
        { "negative duration", () => { var s = SongOf(); var a = new Accompaniment("a"); a.AddNote(new RealNote(60, 64, -5), 0); s.AddAccompaniment(a); return s; } },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void SongsTheFormatCannotHoldAreRefused(string fault, Func<Song> song)
    {
        var error = Assert.Throws<ArgumentException>(() => MidiFile.Parse(song()));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), fault);
    }

    /// <summary>
    /// One melody and 14 accompaniments fill channels 1 to 15, the most that fit when numbering
    /// starts from one.
    /// </summary>
    [Fact]
    public void FifteenLinesAreWritten()
    {
        var song = SongOf();
        for (int i = 0; i < 14; i++) song.AddAccompaniment(new Accompaniment($"a{i}"));
        // Skips the 14 bytes of the header chunk and the 8 of the track's type and length. Lines
        // without notes write no events, so only the end of track is left.
        Assert.Equal("00 FF 2F 00", Smf.ToHex(Write(song)[22..]));
    }

    /// <summary>
    /// Any event other than a note-on or note-off is shown as "end", whatever its type.
    /// </summary>
    private static string Describe(Tarnel.MusicEngine.Midi.Events.MidiEvent e) => e switch
    {
        Tarnel.MusicEngine.Midi.Events.VoiceEvents.NoteOnEvent on => $"on {on.Channel} {on.Note}",
        Tarnel.MusicEngine.Midi.Events.VoiceEvents.NoteOffEvent off => $"off {off.Channel} {off.Note}",
        _ => "end",
    };
}
