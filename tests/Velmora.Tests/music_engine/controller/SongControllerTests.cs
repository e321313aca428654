/*
 * Drives a whole song controller through its clock and key calls, and compares what it raises,
 * line by line, with an expected log. SongPlay builds and finalises the controller and then clears
 * the log, so loading lines show only in the test that builds its controller by hand. FrameAt
 * brings the clock to a tick, and Press and Release act at the tick last reached, so the order of
 * these calls is part of a case. Controller events and strategy calls share one list, which shows
 * which came first. In these songs 512 ticks last one second.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

public class SongControllerTests
{
    /// <summary>Chunks at 0 and 512; accompaniment "a" with notes at 0, 256 and 512, linked to the melody.</summary>
    private static Song Accompanied() => new SongBuilder()
        .Chunks(0, 512)
        .Accompaniment("a", a => a.Note(0, 48, 128).Note(256, 50, 128).Note(512, 52, 128))
        .Build();

    [Fact]
    public void InitialisationAnnouncesAccompanimentsThenTheMelodyThenIsReady()
    {
        var song = new SongBuilder().Chunks(0).Accompaniment("a", a => a.Note(0, 48)).Accompaniment("b", b => b.Note(0, 36)).Build();
        var recorder = new EventRecorder();
        var controller = new SongController(new ControllerSettings { AvailableNotes = new() { [Instrument.Piano] = [60] } },
            Instrument.Piano, song, new RecordingStrategy(recorder));
        // The recorder has to subscribe before FinalizeInitialization, which raises the load
        // events; attached later, it would miss them.
        recorder.Attach(controller);

        controller.FinalizeInitialization();

        Assert.Equal(["Load song_Acc_a Piano [48]", "Load song_Acc_b Piano [36]", "Load song_Interactable Piano [60]", "Initialized"], recorder.Log);
    }

    [Fact]
    public void AccompanimentsFollowTheChunksAsThePlayerStartsThem()
    {
        var play = new SongPlay(Accompanied(), new ControllerSettings { AccompanimentMode = AccompanimentMode.UntilNextChunk }, 0);
        play.FrameAt(-100);
        play.Press(60);
        play.FrameAt(155);
        Assert.DoesNotContain("On song_Acc_a 50 80", play.Log);
        // The press at -100 started the chunk 100 ticks early (100 / 512 = 0.195313 s), and the
        // accompaniment moved with it: its note at 256 is due at 256 - 100 = 156, hence silence at
        // 155.
        play.FrameAt(156);
        // Shifted the same way, the note at 512 would sound at 412. It is still absent at 500,
        // because the second chunk has not been started.
        play.FrameAt(500);

        Assert.Equal(
        [
            "On song_Interactable 60 64", "On song_Acc_a 48 80", "Started 0_n60 0 m", "Judge [60] 0_n60 0.195313",
            "Off song_Acc_a 48", "On song_Acc_a 50 80", "Off song_Acc_a 50",
        ], play.Log);
    }

    [Fact]
    public void ThePlayedMelodyIsSteppedBeforeItsAccompaniments()
    {
        // Autoplay runs every accompaniment free; a chunk and a note at one tick: the chunk's events come first.
        var play = new SongPlay(Accompanied(), new ControllerSettings { Autoplay = true }, 0);
        play.FrameAt(0);

        Assert.Equal(["On song_Interactable 60 64", "Started 0_n60 0 m", "On song_Acc_a 48 80"], play.Log);
    }

    [Fact]
    public void WhenTheStrategyEndsTheSongInsideAPressTheControllerFinishesBeforeThePressReturns()
    {
        var play = new SongPlay(Accompanied(), new ControllerSettings { AccompanimentMode = AccompanimentMode.UntilNextChunk }, 0);
        // The strategy raises SongFinished inside the first judged press and logs "Judged" only
        // once that event has returned. "Finished song" standing before "Judged" therefore shows
        // that the controller silenced its notes and finished within the event, not on the next
        // frame.
        play.Strategy.FinishOnPress = 1;
        play.FrameAt(-1);
        play.Press(62); // a wrong key, one tick early: judged
        Assert.Equal(
        [
            "On song_Interactable 62 64", "On song_Acc_a 48 80", "Started 0_n60 0 m", "Judge [62] 0_n60 0.001953", "SongFinished",
            "Off song_Interactable 62", "Off song_Acc_a 48", "Finished song", "Judged",
        ], play.Log);
        play.Recorder.Clear();

        // Nothing plays, judges or is missed any more; every further frame reports the end again.
        play.Press(60);
        play.Release(62);
        play.FrameAt(600);
        play.FrameAt(700);
        Assert.Equal(["Finished song", "Finished song"], play.Log);
    }

    [Fact]
    public void WhenTheStrategyEndsTheSongInsideAMissTheFrameStepStops()
    {
        var play = new SongPlay(new SongBuilder().Chunks(0, 1, 2).Build(), delayOfFirstChunk: 0);
        play.Strategy.FinishOnMiss = 1;
        // One frame passes the chunks at 0 and 1 together. The first miss ends the song, so the
        // chunk at 1 must not be reported as missed in the same step.
        play.FrameAt(2);
        play.FrameAt(10);

        Assert.Equal(["Miss 0_n60", "SongFinished", "Finished song", "Finished song"], play.Log);
    }

    [Fact]
    public void AfterEveryChannelHasFinishedEachTickReportsTheEnd()
    {
        var play = new SongPlay(new SongBuilder().Chunks(0).Build(), delayOfFirstChunk: 0);
        play.FrameAt(0);
        // The chunk at 0 is still playable in the frame at 0 and is missed in this one. The end is
        // not reported along with the miss: it comes with the frames at 20 and 30, which gives two
        // lines.
        play.FrameAt(10);
        play.FrameAt(20);
        play.FrameAt(30);

        Assert.Equal(["Miss 0_n60", "Finished song", "Finished song"], play.Log);
    }

    [Fact]
    public void UnderAutoplayEveryChunkPlaysByItselfAndKeysDoNothing()
    {
        var song = new SongBuilder().Melody("m", m => m.Chunk(0, 60).Chunk(256, 62, 65)).Build();
        var play = new SongPlay(song, new ControllerSettings { Autoplay = true }, 0);
        // A key under autoplay leaves no line at all, not even "Empty". The release of 60 further
        // down is ignored too, and the note's "Off" comes from its chunk ending at 256.
        play.Press(64);
        play.FrameAt(0);
        play.FrameAt(256);
        play.Release(60);
        play.FrameAt(512);
        // The frame at 512 ends the last chunk (256 + 256), and the end of the song is reported
        // only by the next frame.
        play.FrameAt(513);

        Assert.Equal(
        [
            "On song_Interactable 60 64", "Started 0_n60 0 m",
            "Ended 0_n60 0", "Off song_Interactable 60", "On song_Interactable 62 64", "On song_Interactable 65 64", "Started 256_n62n65 0.5 m",
            "Ended 256_n62n65 0.5", "Off song_Interactable 62", "Off song_Interactable 65",
            "Finished song",
        ], play.Log);
    }

    [Fact]
    public void RestartPlaysTheSongAgainFromTheSameFirstTick()
    {
        var play = new SongPlay(new SongBuilder().Chunks(0).Build());
        play.Driver.Step();
        // One frame into the lead-in, so the tick is negative; a restart must reach the same value
        // after one frame.
        long first = play.Ticks;
        play.Driver.StepWhile(() => !play.Log.Contains("Finished song"));
        play.Recorder.Clear();

        play.Controller.RestartController();
        play.Driver.Step();
        Assert.Equal(first, play.Ticks);
        // Stops at the first frame that is not before the chunk. With a lead-in of 4.499 s that is
        // frame 270 (4.5 s), less than one tick late, so the press is judged with a difference of
        // 0. A frame later the chunk would already be missed.
        play.Driver.StepWhile(() => play.Ticks < 0);
        play.Press(60);

        Assert.Equal("Judge [60] 0_n60 0", play.Log[^1]);
    }

    [Fact]
    public void NewSettingsRebuildTheChannelsSilencingTheOldOnesAndKeepOneStrategyLink()
    {
        var play = new SongPlay(Accompanied(), delayOfFirstChunk: 0);
        play.FrameAt(0);
        Assert.Contains("On song_Acc_a 48 80", play.Log);
        play.Recorder.Clear();
        // The lead-in belongs to the strategy, not to the settings, so passing the same settings
        // object again must make the controller read it anew.
        play.Strategy.DelayOfFirstChunk = 1;

        play.Controller.SetSettings(play.Settings);

        // The note still sounding is switched off by its old channel, and the rebuild raises no
        // load or unload events.
        Assert.Equal(["Off song_Acc_a 48"], play.Log);
        // A second subscription left over from the rebuild would make the controller handle the
        // end of the song twice.
        Assert.Equal(1, play.Strategy.SubscriberCount);
        // The last chunk starts at 512 and lasts 256 ticks, so the song is 768 / 512 = 1.5 s long,
        // plus 1 s of lead-in.
        Assert.Equal(768 / 512f + 1, play.Controller.GetSongDuration()); // the lead-in follows the new delay
    }

    // What a chunk's events hand on is made once per play: new settings (here a longer lead-in) make it again.
    [Fact]
    public void AChunksEventsFollowNewSettings()
    {
        var play = new SongPlay(new SongBuilder().Chunks(0).Build(), delayOfFirstChunk: 0);
        void PlayTheChunk()
        {
            play.FrameAt(0);
            play.Press(60);
            play.Release(60);
        }
        // This first play, with the chunk at 0 s, has to come before the change; without it there
        // would be no earlier event data that could wrongly be used again.
        PlayTheChunk();
        play.Strategy.DelayOfFirstChunk = 1;
        play.Controller.SetSettings(play.Settings);
        play.Controller.RestartController();
        play.Recorder.Clear();

        PlayTheChunk();

        Assert.Equal(["Started 0_n60 1 m", "Ended 0_n60 1"], play.Log.Where(line => line.StartsWith("Started") || line.StartsWith("Ended")));
    }

    [Fact]
    public void ARepeatedAccompanimentLinkPlaysOnce()
    {
        var song = new SongBuilder().Chunks(0).Accompaniment("a", a => a.Note(0, 48)).Build();
        // Build has already linked "a" to "m", so this makes the link double. A second channel for
        // it would log the note twice.
        song.AccompanimentForMelody["m"].Add("a");
        var play = new SongPlay(song, delayOfFirstChunk: 0);
        play.FrameAt(0);

        Assert.Equal(["On song_Acc_a 48 80"], play.Log);
    }

    [Fact]
    public void ASongWithoutTheConfiguredHandIgnoresKeysAndPlaysEveryAccompaniment()
    {
        // The only melody is for the left hand, which the default settings do not play. "a" is
        // linked to no melody and "b" to the left-hand one.
        var song = new SongBuilder()
            .Melody("left", m => m.Chunk(0, 48), MelodyType.LeftHand)
            .Accompaniment("a", a => a.Note(0, 36), null)
            .Accompaniment("b", a => a.Note(0, 40, 512))
            .Build();
        var play = new SongPlay(song, delayOfFirstChunk: 2);
        play.Press(60);
        play.Release(60);

        Assert.Empty(play.Log);
        Assert.Equal("", play.Controller.GetMelodyInstrumentId());
        Assert.Empty(play.Controller.GetStaves());
        Assert.Empty(play.Controller.GetAllPlayableNotes("left"));
        Assert.Empty(play.Controller.GetAllNoteChunks("left"));
        Assert.Empty(play.Controller.GetAllMusicalObjects("left"));
        // The chunk does exist in the song under this id, but lookups go through the played
        // melody, and there is none.
        Assert.Null(play.Controller.GetMusicalObject("left", "0_n48"));
        // The 512 ticks of "b" set the length: 1 s plus 2 s of lead-in. The chunk and "a" last
        // only 256 ticks. An empty song, checked next, is just its lead-in.
        Assert.Equal(3f, play.Controller.GetSongDuration());
        Assert.Equal(2f, new SongPlay(new Song("empty"), delayOfFirstChunk: 2).Controller.GetSongDuration());
    }
}
