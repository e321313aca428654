/*
 * Drives a ChunkController directly, without a song or a clock: a test hands it chunks, presses,
 * releases and tick numbers, then compares the lines the host's recorder logged, in order. The
 * host also holds the settings, and the constructor registers the instrument and empties the log
 * before a test body runs. Time moves just through the tick arguments, so an end that falls due
 * shows up at the next Tick call, stamped with that call's tick. A quarter note lasts 256 ticks
 * here, and the expected release ticks build on that.
 */
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Controller.Channels;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

public class ChunkControllerTests
{
    private const string Instrument = "song_Interactable";
    /// <summary>
    /// xUnit creates a new instance for each test case, so a setting changed on this host does not
    /// carry over to another case.
    /// </summary>
    private readonly HostController host = new();
    private readonly ChunkController chunks;

    public ChunkControllerTests()
    {
        host.RegisterInstrument(Instrument);
        host.Recorder.Clear();
        chunks = new ChunkController(host, Instrument, 256);
    }

    /// <summary>
    /// This is the recorder's live list, so Log.Clear() inside a test drops the setup's lines and
    /// leaves the later ones to compare.
    /// </summary>
    private List<string> Log => host.Recorder.Log;

    /// <summary>A chunk "c" + tick of the given notes; each note is (MIDI number, value, volume).</summary>
    private static ChannelObject<NoteChunk> Chunk(long tick, params (int Midi, NoteValue Value, ushort Volume)[] notes) =>
        new(new NoteChunk(notes.Select(n => new Note(n.Midi, new MusicalObjectDuration(n.Value, 0)) { Volume = n.Volume })), tick, $"c{tick}");

    private static ChannelObject<NoteChunk> Quarter(long tick, int midi = 60) => Chunk(tick, (midi, NoteValue.QuarterNote, 64));

    /// <summary>
    /// The end is 1024 + 256 = 1280 whatever the start: 1279 is too soon, and the chunk started 76
    /// ticks late still ends at the first frame from 1280 on, here 1290. The release is reported
    /// from the written tick 1024, not from startedAt.
    /// </summary>
    [Theory]
    [InlineData(1024, new long[] { 1279, 1280 }, 1280)]
    [InlineData(1100, new long[] { 1200, 1279, 1290 }, 1290)]
    public void AnAutomaticChunkEndsAtItsWrittenTickPlusItsLength(long startedAt, long[] frames, long endFrame)
    {
        chunks.StartAutoChunk(Quarter(1024), null, "m", startedAt);
        foreach (long tick in frames) chunks.Tick(tick);

        Assert.Equal(
        [
            "On song_Interactable 60 64",
            $"Pressed Auto [] c1024 - @{startedAt}",
            $"Released 60 c1024 @{endFrame} from 1024 auto",
            "Off song_Interactable 60",
        ], Log);
        Assert.False(chunks.HasOngoingChunks());
    }

    [Fact]
    public void AutomaticChunksEndingInOneFrameEndInTheOrderTheyStarted()
    {
        // Both chunks are written to end at 512 (256 + 256 and 0 + 512), so both are due at 600.
        // Starting the later-written one first tells start order from tick order.
        chunks.StartAutoChunk(Quarter(256, 64), null, "m", 256);
        chunks.StartAutoChunk(Chunk(0, (60, NoteValue.HalfNote, 64)), null, "m", 256);
        Log.Clear();

        chunks.Tick(600);

        Assert.Equal(
        [
            "Released 64 c256 @600 from 256 auto", "Off song_Interactable 64",
            "Released 60 c0 @600 from 0 auto", "Off song_Interactable 60",
        ], Log);
    }

    [Theory]
    [InlineData(600)] // released early: ignored
    [InlineData(null)] // still held
    public void AFullLengthNoteIsReleasedTwentyTicksBeforeTheChunkEnds(int? earlyRelease)
    {
        host.Settings.PlayAlwaysFullNote = true;
        // The release is due at 512 + 256 - 20 = 748, counted from the written tick and not from
        // the press at 500: the note is still pressed at 747 and released by the 750 frame.
        chunks.StartChunk(Quarter(512), null, 60, "m", 500);
        if (earlyRelease is int at) chunks.FinishNote(60, at);
        chunks.Tick(747);
        Assert.True(chunks.IsCurrentlyPressed(60));

        chunks.Tick(750);
        chunks.FinishNote(60, 760);

        Assert.Equal(["On song_Interactable 60 64", "Pressed ChunkStarted [60] c512 - @500", "Released 60 c512 @750 from 500", "Off song_Interactable 60"], Log);
        Assert.False(chunks.IsCurrentlyPressed(60));
    }

    [Fact]
    public void AStrayKeySoundsAndItsReleaseOnlyStopsIt()
    {
        chunks.StartSingleNote(10, "m", 61);
        Assert.True(chunks.HasOngoingChunks());

        chunks.FinishNote(61, 20);
        chunks.FinishNote(99, 20);

        Assert.Equal(["On song_Interactable 61 64", "Pressed NoChunk [61] - - @10", "Off song_Interactable 61"], Log);
        Assert.False(chunks.HasOngoingChunks());
    }

    [Fact]
    public void APressSoundsAtTheFixedPressVolumeAndItsReleaseReportsThePress()
    {
        // A DefaultVolume that reached the press would show as 100 in the On line, which stays at
        // 64.
        host.Settings.DefaultVolume = 100;
        chunks.StartChunk(Quarter(0), Quarter(256, 62), 60, "m", -30);
        chunks.FinishNote(60, 200);

        Assert.Equal(
        [
            "On song_Interactable 60 64", "Pressed ChunkStarted [60] c0 c256 @-30",
            "Released 60 c0 @200 from -30", "Off song_Interactable 60",
        ], Log);
    }

    [Fact]
    public void PlayingAlwaysTheCorrectNoteSoundsTheWholeChunkButAReleaseStopsOnlyItsKey()
    {
        host.Settings.PlayAlwaysCorrectNote = true;
        // The volumes 50 and 90 differ so that the log shows each note sounding at its own written
        // volume. After key 64 is released, no Off line comes for 60.
        chunks.StartChunk(Chunk(0, (60, NoteValue.QuarterNote, 50), (64, NoteValue.QuarterNote, 90)), null, 64, "m", 0);
        chunks.FinishNote(64, 100);

        Assert.Equal(
        [
            "On song_Interactable 60 50", "On song_Interactable 64 90", "Pressed ChunkStarted [64] c0 - @0",
            "Released 64 c0 @100 from 0", "Off song_Interactable 64",
        ], Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the note first joined a chord
    public void ASecondPressOfAPressedNoteKeepsTheFirstRegistrationAndItsChunkEndsWithTheRelease(bool joined)
    {
        if (joined)
        {
            chunks.StartChunk(Chunk(0, (64, NoteValue.QuarterNote, 64), (60, NoteValue.QuarterNote, 64)), null, 64, "m", 0);
            Assert.True(chunks.TryJoinChord(60, 1, null));
        }
        else chunks.StartChunk(Quarter(0), null, 60, "m", 0);
        Log.Clear();
        chunks.StartChunk(Quarter(256), null, 60, "m", 10);
        chunks.StartChunk(Quarter(512), null, 60, "m", 15);
        // One release closes the registrations still open on key 60 with a single Off. A note that
        // joined a chord has no Released line for c0, because key 64 started that chunk. The
        // second FinishNote finds nothing left.
        chunks.FinishNote(60, 20);
        chunks.FinishNote(60, 30);

        string[] firstRelease = joined ? [] : ["Released 60 c0 @20 from 0"];
        Assert.Equal(
        [
            "Pressed ChunkStarted [60] c256 - @10", "Pressed ChunkStarted [60] c512 - @15", .. firstRelease,
            "Released 60 c256 @20 from 10", "Released 60 c512 @20 from 15", "Off song_Interactable 60",
        ], Log);
    }

    [Fact]
    public void APressOfANoteStillHeldForAnEarlierChunksFullLengthReleasesThatChunkAndRegistersTheNewOne()
    {
        host.Settings.PlayAlwaysFullNote = true;
        chunks.StartChunk(Quarter(0), null, 60, "m", 0);
        chunks.FinishNote(60, 100); // ignored: due at tick 236
        Log.Clear();

        // Tick 230 lies before the release due at 236, so the new press itself ends c0: Released
        // and Off precede the second On. The new release is due at 256 + 256 - 20 = 492, hence
        // nothing at 491.
        chunks.StartChunk(Quarter(256), null, 60, "m", 230);
        chunks.Tick(491);
        chunks.FinishNote(60, 495); // ignored: due at tick 492
        chunks.Tick(500);

        Assert.Equal(
        [
            "Released 60 c0 @230 from 0", "Off song_Interactable 60",
            "On song_Interactable 60 64", "Pressed ChunkStarted [60] c256 - @230",
            "Released 60 c256 @500 from 230", "Off song_Interactable 60",
        ], Log);
        Assert.False(chunks.IsCurrentlyPressed(60));
    }

    [Fact]
    public void StoppingSilencesEverythingWithoutEventsAndForgetsTheHeldNotes()
    {
        host.Settings.PlayAlwaysFullNote = true;
        chunks.StartChunk(Quarter(0), null, 60, "m", 0);
        chunks.StartAutoChunk(Quarter(0, 64), null, "m", 0);
        Log.Clear();

        chunks.StopAllNotes();
        chunks.Tick(1000); // the release tick of 60 has passed, but the note is no longer pressed

        Assert.Equal(["Off song_Interactable 60", "Off song_Interactable 64"], Log);
        Assert.False(chunks.HasOngoingChunks());
    }

    [Fact]
    public void RestartForgetsEverythingWithoutStoppingSounds()
    {
        chunks.StartChunk(Quarter(0), null, 60, "m", 0);
        chunks.StartAutoChunk(Quarter(0, 64), null, "m", 0);
        Log.Clear();

        // Unlike StopAllNotes, this logs no Off line, and the later Tick and FinishNote find
        // neither the automatic chunk nor the held key.
        chunks.Restart();
        chunks.Tick(1000);
        chunks.FinishNote(60, 1000);

        Assert.Empty(Log);
        Assert.False(chunks.HasOngoingChunks());
    }
}
