/*
 * Checks how ExtractableMidiTrackData turns the events of a track into notes, tempos, signatures
 * and texts at 256 ticks per quarter note. Extract builds a MidiTrack in code from events such as
 * those made by On and Off, and NotesOf reduces the result to start, pitch and length. Notes are
 * paired by pitch alone as the events are walked in time order, which is why many cases turn on
 * the order of events. The last test takes the same path from file bytes through MidiParser.
 */
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Events;
using Tarnel.MusicEngine.Midi.Events.MetaEvents;
using Tarnel.MusicEngine.Midi.Events.VoiceEvents;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;

namespace Velmora.Tests.MusicEngine.Midi;

public class MidiTrackExtractionTests
{
    /// <summary>Extracts a track whose events are given at ticks since its start.</summary>
    private static ExtractableMidiTrackData Extract(int fileDivision, params MidiEvent[] events)
    {
        // The false marks the times as totals, so the ticks passed to On and Off count from the
        // start of the track and not from the event before.
        var track = new MidiTrack(false);
        foreach (var e in events) track.AddEvent(e);
        return new ExtractableMidiTrackData(track, fileDivision, 256);
    }

    /// <summary>
    /// With the file division equal to the target division, ticks come out unscaled and can be
    /// compared directly.
    /// </summary>
    private static ExtractableMidiTrackData Extract(params MidiEvent[] events) => Extract(256, events);

    private static NoteOnEvent On(long t, int note, int velocity = 100, int channel = 0) => new(t, (byte)channel, (byte)note, (byte)velocity);
    private static NoteOffEvent Off(long t, int note, int channel = 0) => new(t, (byte)channel, (byte)note, 64);

    /// <summary>
    /// Keeps the order of the extraction, so comparisons with it also check the order in which
    /// notes are listed.
    /// </summary>
    private static (long Tick, int Note, int Length)[] NotesOf(ExtractableMidiTrackData data) =>
        [.. data.Notes.Select(n => (n.Ticks, n.Value.Value, n.Value.Duration))];

    [Fact]
    public void TicksAreRescaledToTheTargetDivision()
    {
        var data = Extract(480, On(480, 60, 90), Off(960, 60), new TempoSettingEvent(960, 500000));
        var note = Assert.Single(data.Notes);
        // Ticks are scaled by 256 / 480: the start 480 becomes 256, and the length 960 - 480 = 480
        // becomes 256 too. The id joins the scaled start and the pitch.
        Assert.Equal((256L, 60, 90, 256, "256_60"), (note.Ticks, note.Value.Value, (int)note.Value.Velocity, note.Value.Duration, note.Id));
        Assert.Equal(512, Assert.Single(data.MelodyData.GetObjects<Tempo>()!).Ticks);
        Assert.Equal(256, data.Division);
    }

    /// <summary>
    /// The second note-on closes the first note at tick 100, and the single note-off then closes
    /// the second at 200.
    /// </summary>
    [Fact]
    public void ARestrikeEndsTheSoundingNote() =>
        Assert.Equal([(0L, 64, 100), (100L, 64, 100)], NotesOf(Extract(On(0, 64), On(100, 64), Off(200, 64))));

    /// <summary>
    /// The order within tick 100 must survive the sorting. With the note-on first, it would end the
    /// old note and the note-off would cut the new one to length 0.
    /// </summary>
    [Fact]
    public void ANoteOffAndARestrikeAtOneTickStayTwoNotes() =>
        Assert.Equal([(0L, 60, 100), (100L, 60, 100)], NotesOf(Extract(On(0, 60), Off(100, 60), On(100, 60), Off(200, 60))));

    [Fact]
    public void EventsOutOfOrderAreSortedInTheTrackItself()
    {
        var data = Extract(On(50, 62), Off(100, 62), On(0, 60), Off(40, 60));
        Assert.Equal([(0L, 60, 40), (50L, 62, 50)], NotesOf(data));

        var track = new MidiTrack(true);
        foreach (var e in new MidiEvent[] { On(10, 60), Off(30, 60) }) track.AddEvent(e);
        // Only the effect on the track matters here: extraction changes the object it is given.
        // The deltas 10 and 30 become the totals 10 and 40, and the flag changes with them.
        _ = new ExtractableMidiTrackData(track, 256, 256);
        Assert.Equal(new long[] { 10, 40 }, track.Events.Select(e => e.DeltaTime));
        Assert.False(track.EventTimesAsDeltas);
    }

    [Fact]
    public void AZeroVelocityNoteOnEndsANote() =>
        Assert.Equal([(0L, 60, 128)], NotesOf(Extract(On(0, 60), On(128, 60, velocity: 0))));

    /// <summary>
    /// The note-off at 0 finds nothing sounding, and the note begun at 30 has no end and so no
    /// length; only pitch 62 remains.
    /// </summary>
    [Fact]
    public void UnmatchedEndsAreIgnoredAndUnfinishedNotesDropped() =>
        Assert.Equal([(10L, 62, 10)], NotesOf(Extract(Off(0, 60), On(10, 62), Off(20, 62), On(30, 64))));

    [Fact]
    public void ChannelsOfOnePitchInterleaveAsOneVoice() =>
        // The channel-1 note ends the channel-0 one, and the channel-0 note-off then ends the channel-1 note.
        Assert.Equal([(0L, 60, 50), (50L, 60, 10)], NotesOf(Extract(On(0, 60, channel: 0), On(50, 60, channel: 1), Off(60, 60, channel: 0))));

    [Fact]
    public void NotesAreListedInTheOrderTheyEnd()
    {
        // The note-offs are given out of time order; sorted, they fall at 200, 300 and 400 for
        // pitches 64, 67 and 60, which is the order expected.
        var data = Extract(On(0, 60), On(0, 64), On(0, 67), Off(300, 67), Off(200, 64), Off(400, 60));
        Assert.Equal([64, 67, 60], data.Notes.Select(n => n.Value.Value));
        Assert.Equal((60, 67), (data.LowestNote, data.HighestNote));
    }

    /// <summary>
    /// Beats per minute are 60000000 / microseconds: 500000 gives 120, and 428571 gives 140.0001,
    /// kept as 140. The last row uses the shortest tempo accepted.
    /// </summary>
    [Theory]
    [InlineData(500000, 120, TempoType.Moderato)]
    [InlineData(428571, 140, TempoType.Allegro)]
    [InlineData(1000, 60000, TempoType.Prestissimo)]
    public void TempoBecomesWholeBeatsPerMinute(int microseconds, int bpm, TempoType type)
    {
        var tempo = Assert.Single(Extract(new TempoSettingEvent(0, microseconds)).MelodyData.GetObjects<Tempo>()!).Value;
        Assert.Equal((bpm, type), (tempo.BeatsPerMinute, tempo.Type));
    }

    /// <summary>
    /// The track parser refuses such values in files, but events built in code never pass through
    /// it, so extraction has to check again. 999 is one below the limit, and the exponent 16 would
    /// mean a beat of 1/65536.
    /// </summary>
    [Fact]
    public void UnusableTempoAndBeatFromATrackBuiltInCodeAreFormatErrors()
    {
        Assert.Throws<MidiFormatException>(() => Extract(new TempoSettingEvent(0, 999)));
        Assert.Throws<MidiFormatException>(() => Extract(new TimeSignatureEvent(0, 4, 16, 24, 8)));
    }

    [Fact]
    public void TimeAndKeySignaturesAreTranslated()
    {
        // The exponent 3 becomes the denominator 8. The key byte is now read as signed: 0xFB is
        // 251 - 256 = -5, five flats.
        var data = Extract(new TimeSignatureEvent(0, 6, 3, 24, 8), new KeySignatureEvent(0, 0x02, 1), new KeySignatureEvent(10, 0xFB, 0));
        var time = Assert.Single(data.MelodyData.GetObjects<TimeSignature>()!).Value;
        Assert.Equal((6, 8), (time.Numerator, time.Denominator));
        Assert.Equal([(2, true), (-5, false)], data.MelodyData.GetObjects<KeySignature>()!.Select(k => ((int)k.Value.Key, k.Value.IsMinor)));
    }

    [Fact]
    public void TheFirstPlainTextNamesTheTrack()
    {
        // Kind 1 is plain text. Its first event becomes the name and is left out of
        // TextInformation, while the track name event, kind 3, is only listed.
        var data = Extract(new TextMetaEvent(0, 3, "Lead"), new TextMetaEvent(0, 1, "Intro"), new TextMetaEvent(5, 1, "Verse"), new TextMetaEvent(6, 5, "la"));
        Assert.Equal("Intro", data.Name);
        Assert.Equal([("SequenceTrackName", "Lead"), ("Text", "Verse"), ("LyricText", "la")], data.TextInformation);
    }

    [Fact]
    public void AnEmptyTrackGivesAnEmptyExtraction()
    {
        var data = Extract();
        // With no notes the range stays at its inverted limits, lowest above highest, so check
        // NumberOfNotes before using it.
        Assert.Equal(("Channel", 0, int.MaxValue, int.MinValue), (data.Name, data.NumberOfNotes, data.LowestNote, data.HighestNote));
        Assert.Empty(data.MelodyData.GetObjects<Tempo>()!);
        Assert.Equal("", data.MelodyData.Id);
    }

    [Fact]
    public void TheParserExtractsEveryTrackOfAFile()
    {
        // The empty second track keeps its place in the list. The third ends its note by running
        // status with velocity 0 after 0x60 = 96 ticks, one quarter note in this file, hence 256.
        var file = Smf.Parse(Smf.File("00 FF 03 04 4C 65 61 64 00 FF 51 03 07 A1 20 00 FF 2F 00", "", "00 90 3C 40 60 3C 00 00 FF 2F 00"));
        var tracks = MidiParser.Parse(file, 256);
        Assert.Equal(3, tracks.Count);
        Assert.Equal(0, tracks[1].NumberOfNotes);
        Assert.Equal([(0L, 60, 256)], NotesOf(tracks[2]));
        Assert.Equal(120, Assert.Single(tracks[0].MelodyData.GetObjects<Tempo>()!).Value.BeatsPerMinute);
    }
}
