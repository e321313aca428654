/*
 * Tests how an accompaniment channel schedules its notes in three modes, by reading the On and Off
 * lines that the host's recorder logs. Asynchronized plays at the written ticks, UntilNextChunk
 * plays the notes from a started chunk up to the next one, and OnlyPerChunk plays just those at
 * the chunk's own tick. Channel builds a fresh host, StepAt moves its clock, and the Synchronize
 * calls report what the player did. A quarter note lasts 256 ticks, which is also the length of a
 * note built without a duration.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Controller.Channels;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

public class AccompanimentChannelTests
{
    /// <summary>
    /// Channel replaces this host, and Log reads whichever host is current, so a second Channel
    /// call in a test also switches the log.
    /// </summary>
    private HostController host = new();

    private List<string> Log => host.Recorder.Log;

    /// <summary>A host with the one accompaniment "a" (instrument id "song_Acc_a"), announced and with the log cleared.</summary>
    private AccompanimentChannel Channel(AccompanimentMode mode, Action<AccompanimentBuilder> notes, bool autoplay = false)
    {
        host = new HostController(new ControllerSettings { AccompanimentMode = mode, Autoplay = autoplay });
        var accompaniment = new AccompanimentBuilder("a");
        notes(accompaniment);
        var channel = host.AddAccompaniment(accompaniment.Data);
        host.RegisterInstruments();
        Log.Clear();
        return channel;
    }

    /// <summary>
    /// Pitch 72 occurs in no accompaniment here, so a logged 72 could not be mistaken for an
    /// accompaniment note.
    /// </summary>
    private static ChannelObject<NoteChunk> Chunk(long tick) =>
        new(new NoteChunk([new Note(72, new MusicalObjectDuration(NoteValue.QuarterNote, 0))]), tick, $"c{tick}");

    /// <summary>
    /// The shift is the clock at the start minus the chunk's tick. Starting chunk 0 at -100 moves
    /// everything by -100: note 60 ends at 128 - 100 = 28, and note 62 runs from 156 to 284.
    /// Starting chunk 512 at 620 shifts by +108, so note 64 ends at 640 + 108 = 748.
    /// </summary>
    [Fact]
    public void UntilTheNextChunkTheNotesOfAChunkFollowTheMomentItReallyStarted()
    {
        var channel = Channel(AccompanimentMode.UntilNextChunk, a => a.Note(0, 60, 128).Note(256, 62, 128).Note(512, 64, 128));
        host.StepAt(-100);

        channel.SynchronizeToStartedChunk(Chunk(0), Chunk(512)); // pressed 100 ticks early
        Assert.Equal(["On song_Acc_a 60 80"], Log);
        foreach (long tick in new long[] { 27, 28, 155 }) host.StepAt(tick);
        Assert.Equal(["On song_Acc_a 60 80", "Off song_Acc_a 60"], Log);
        host.StepAt(156);
        host.StepAt(284);
        host.StepAt(600); // the note of tick 512 waits for its chunk
        Assert.Equal(["On song_Acc_a 60 80", "Off song_Acc_a 60", "On song_Acc_a 62 80", "Off song_Acc_a 62"], Log);

        host.StepAt(620);
        channel.SynchronizeToStartedChunk(Chunk(512), null); // 108 ticks late
        Assert.Equal("On song_Acc_a 64 80", Log[^1]);
        host.StepAt(747);
        host.StepAt(748);
        Assert.Equal("Off song_Acc_a 64", Log[^1]);
    }

    /// <summary>
    /// Note 60 would sound until tick 1024, but the chunk started at 250 silences it first. The Off
    /// must precede the new On.
    /// </summary>
    [Fact]
    public void AChunkStartCutsWhatStillSounds()
    {
        var channel = Channel(AccompanimentMode.UntilNextChunk, a => a.Note(0, 60, 1024).Note(256, 62));
        host.StepAt(0);
        channel.SynchronizeToStartedChunk(Chunk(0), Chunk(256));
        host.StepAt(250);
        channel.SynchronizeToStartedChunk(Chunk(256), null);

        Assert.Equal(["On song_Acc_a 60 80", "Off song_Acc_a 60", "On song_Acc_a 62 80"], Log);
    }

    /// <summary>
    /// Note 62 at tick 256 lies before the next chunk at 512 yet stays silent, because its tick is
    /// not the chunk's. The two notes of length 1024 are cut by the finish at 300.
    /// </summary>
    [Fact]
    public void OnlyPerChunkPlaysTheNotesAtTheChunksTickUntilItEnds()
    {
        var channel = Channel(AccompanimentMode.OnlyPerChunk, a => a.Note(0, 60, 1024).Note(0, 67, 1024).Note(256, 62));
        host.StepAt(10);
        channel.SynchronizeToStartedChunk(Chunk(0), Chunk(512));
        host.StepAt(300);
        channel.SynchronizeToFinishedChunk(null);
        host.StepAt(400);

        Assert.Equal(["On song_Acc_a 60 80", "On song_Acc_a 67 80", "Off song_Acc_a 60", "Off song_Acc_a 67"], Log);
    }

    /// <summary>
    /// Starting at chunk 512 schedules the notes from 512 up to 1024, so those at 0 and 256 are
    /// dropped rather than played late in a burst.
    /// </summary>
    [Fact]
    public void TheNotesOfAChunkThatWasNeverStartedAreSkipped()
    {
        var channel = Channel(AccompanimentMode.UntilNextChunk, a => a.Note(0, 60, 64).Note(256, 62, 64).Note(512, 64, 64).Note(768, 65, 64));
        host.StepAt(512);
        channel.SynchronizeToStartedChunk(Chunk(512), Chunk(1024)); // the chunk at 0 was missed
        for (long tick = 520; tick <= 1100; tick += 8) host.StepAt(tick);

        Assert.Equal(["On song_Acc_a 64 80", "Off song_Acc_a 64", "On song_Acc_a 65 80", "Off song_Acc_a 65"], Log);
    }

    /// <summary>
    /// A null next chunk removes the upper limit, so all three notes are scheduled. The last ends
    /// at 1024 + 256 = 1280, and the channel counts as finished only one tick past that, at 1281.
    /// Six log lines are three On and Off pairs.
    /// </summary>
    [Fact]
    public void AfterTheLastChunkTheRestPlaysAndTheChannelFinishesWhenItHasSoundedOut()
    {
        var channel = Channel(AccompanimentMode.UntilNextChunk, a => a.Note(0, 60).Note(512, 62).Note(1024, 64));
        host.StepAt(0);
        Assert.True(channel.IsFinished()); // nothing is scheduled before the first chunk

        channel.SynchronizeToStartedChunk(Chunk(0), null);
        Assert.False(channel.IsFinished());
        host.StepAt(1279);
        Assert.False(channel.IsFinished());
        host.StepAt(1280);
        Assert.False(channel.IsFinished());
        host.StepAt(1281);
        Assert.True(channel.IsFinished());
        Assert.Equal(6, Log.Count);
    }

    /// <summary>
    /// Autoplay makes the chunk-bound modes behave like Asynchronized. The note is noticed late, at
    /// 1003, yet still ends at its written 1000 + 256 = 1256, so a late frame does not lengthen it.
    /// </summary>
    [Theory]
    [InlineData(AccompanimentMode.Asynchronized, false)]
    [InlineData(AccompanimentMode.UntilNextChunk, true)]
    [InlineData(AccompanimentMode.OnlyPerChunk, true)]
    public void RunningFreeTheNotesPlayAtTheirWrittenTicksWhateverThePlayerDoes(AccompanimentMode mode, bool autoplay)
    {
        var channel = Channel(mode, a => a.Note(1000, 60), autoplay);
        host.StepAt(999);
        channel.SynchronizeToStartedChunk(Chunk(0), null);
        Assert.Empty(Log);
        host.StepAt(1003);
        channel.SynchronizeToStartedChunk(Chunk(1000), null);
        channel.SynchronizeToFinishedChunk(null);
        host.StepAt(1255);
        Assert.Equal(["On song_Acc_a 60 80"], Log);
        host.StepAt(1256);
        Assert.Equal(["On song_Acc_a 60 80", "Off song_Acc_a 60"], Log);
        host.StepAt(1257);
        Assert.True(channel.IsFinished());
    }

    /// <summary>
    /// At tick 256 one note 60 ends as another begins. If the start were handled first, the end
    /// that follows would silence the new note.
    /// </summary>
    [Fact]
    public void EndsComeBeforeStartsWithinAFrame()
    {
        Channel(AccompanimentMode.Asynchronized, a => a.Note(0, 60).Note(256, 60));
        host.StepAt(0);
        host.StepAt(256);

        Assert.Equal(["On song_Acc_a 60 80", "Off song_Acc_a 60", "On song_Acc_a 60 80"], Log);
    }

    /// <summary>
    /// Both notes share tick 0 and pitch 60, and so the id. The channel must track them separately:
    /// it is finished only at 513, after the longer one ends at 512, not after the shorter one at
    /// 256.
    /// </summary>
    [Fact]
    public void TwoNotesWithOneIdSoundingAtOnceAreBothKept()
    {
        var channel = Channel(AccompanimentMode.Asynchronized, a => a.Note(0, 60).Note(0, 60, 512));
        host.StepAt(0);
        host.StepAt(256);
        host.StepAt(512);

        // The traffic filter lets one start sound, and the first end silences the number.
        Assert.Equal(["On song_Acc_a 60 80", "Off song_Acc_a 60"], Log);
        host.StepAt(513);
        Assert.True(channel.IsFinished());
    }

    /// <summary>
    /// The note had ended by step 300, so Restart logs no further Off. The clock then goes back to
    /// 0 and the same note starts anew.
    /// </summary>
    [Fact]
    public void RestartSilencesAndSchedulesAgain()
    {
        var channel = Channel(AccompanimentMode.Asynchronized, a => a.Note(0, 60));
        host.StepAt(0);
        host.StepAt(300);
        host.StepAt(301);
        Assert.True(channel.IsFinished());

        channel.Restart();
        host.StepAt(0);
        Assert.False(channel.IsFinished());
        Assert.Equal(["On song_Acc_a 60 80", "Off song_Acc_a 60", "On song_Acc_a 60 80"], Log);
    }

    [Fact]
    public void DurationNotesAndInstrumentComeFromTheAccompaniment()
    {
        var channel = Channel(AccompanimentMode.Asynchronized,
            a => a.Note(512, 62, 128).Note(0, 60, 1024).Note(256, 62).Force(Instrument.Piano, Instrument.Violin));

        // The ends are 512 + 128 = 640, 0 + 1024 = 1024 and 256 + 256 = 512.
        Assert.Equal(1024, channel.GetDuration()); // the note that ends last, not the last one to start
        // Pitch 62 occurs twice but is listed once.
        Assert.Equal([60, 62], channel.GetAllNotes());
        Assert.Equal(Instrument.Violin, channel.GetInstrument(Instrument.Piano));
        // An instrument without a forced replacement is returned as it was asked for.
        Assert.Equal(Instrument.Choir, channel.GetInstrument(Instrument.Choir));
        Assert.Equal(0, Channel(AccompanimentMode.Asynchronized, _ => { }).GetDuration());
    }
}
