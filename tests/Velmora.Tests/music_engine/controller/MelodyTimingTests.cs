/*
 * Plays small songs through SongPlay and checks, tick by tick, which events each frame or key
 * press leaves in the log. Each test builds its own play, moves the clock with Driver steps (real
 * 60 Hz frames) or FrameAt (one frame aimed at a chosen tick), presses keys, then compares
 * play.Log, whose line order is part of the expectation. The expected numbers rest on 256 ticks
 * per quarter note at 120 beats per minute, so 512 ticks are one second. With a delay of 0, tick 0
 * is also second 0, which keeps the arithmetic short.
 */
using Tarnel.MusicEngine.Controller;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

/// <summary>When chunks become due, wait, are missed or start: the game's timing, at 60 frames per second unless stated.</summary>
public class MelodyTimingTests
{
    /// <summary>
    /// The delay is in seconds but the chunks are in ticks, and positional calls mix them: in
    /// Play(settings, 0, 512, 1024) the 0 is the delay and only 512 and 1024 are chunks.
    /// </summary>
    private static SongPlay Play(ControllerSettings? settings = null, float delay = 4.499f, params long[] chunks) =>
        new(new SongBuilder().Chunks(chunks).Build(), settings, delay);

    /// <summary>
    /// The lead-in of 4.499 s is 2303.49 ticks and a frame is 8.53 ticks. Frame 269 is therefore at
    /// tick -8.02, frame 270 at 0.51 and frame 271 at 9.04, which read as -8, 0 and 9 in whole
    /// ticks. A delay of a full 4.5 s would leave no margin for rounding at frame 270.
    /// </summary>
    [Fact]
    public void AChunkAtTickZeroIsDueAtFrame270AndMissedAtFrame271()
    {
        var play = Play(chunks: 0);
        play.Driver.StepTo(269);
        Assert.Equal(-8, play.Ticks);
        play.Driver.Step();
        Assert.Equal(0, play.Ticks);
        Assert.Empty(play.Log);

        play.Driver.Step();

        Assert.Equal(9, play.Ticks);
        Assert.Equal(["Miss 0_n60"], play.Log);
    }

    [Fact]
    public void ACorrectKeyAtTheDueFrameStartsTheChunkOnTime()
    {
        var play = Play(chunks: 0);
        play.Driver.StepTo(270);
        play.Press(60);
        play.Driver.Step(5);

        Assert.Equal(["On song_Interactable 60 64", "Started 0_n60 4.499 m", "Judge [60] 0_n60 0"], play.Log);
    }

    /// <summary>
    /// Five seconds are 2560 ticks and both ends of the window are open. At distance 1 or 2559 the
    /// wrong key 62 starts the chunk; at 0, the chunk's own tick, and at 2560 it is refused and
    /// logs only "Empty". The right key 60 has no upper limit here, as the 5000 case shows.
    /// </summary>
    [Theory]
    [InlineData(1, 62, true)]
    [InlineData(0, 62, false)]
    [InlineData(2559, 62, true)]
    [InlineData(2560, 62, false)]
    [InlineData(2560, 60, true)]
    [InlineData(5000, 60, true)]
    public void AnyKeyStartsAChunkLessThanFiveSecondsAheadButOnlyARightOneOutsideThatWindow(long chunkTick, int key, bool starts)
    {
        var play = Play(delay: 0, chunks: chunkTick);
        play.FrameAt(0);
        play.Press(key);

        // The clock stands at 0, so the start time and the judged distance are the same number,
        // chunkTick / 512.
        Assert.Equal(starts ? [$"On song_Interactable {key} 64", $"Started {chunkTick}_n60 {EventRecorder.Seconds(chunkTick / 512f)} m",
            $"Judge [{key}] {chunkTick}_n60 {EventRecorder.Seconds(chunkTick / 512f)}"] : ["Empty"], play.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWrongKeyInTheWindowStartsTheChunkUnlessOnlyCorrectInputIsAllowed(bool onlyCorrect)
    {
        var play = Play(new ControllerSettings { AllowOnlyCorrectInput = onlyCorrect }, 0, 100);
        play.FrameAt(0);
        play.Press(62);

        if (onlyCorrect)
        {
            Assert.Equal(["Empty"], play.Log);
            // A refused press must not use up the chunk: it is still the next one handed out.
            Assert.Equal("100_n60", Assert.Single(play.Controller.GetNextNoteChunks("m", 1, true)).Id);
        }
        else
        {
            Assert.Equal("Judge [62] 100_n60 0.195313", play.Log[^1]);
            // The strategy receives seconds, positive when the press is early: 100 ticks are
            // 0.1953125 s, which the log line above shows rounded.
            Assert.Equal(100 * 0.5f / 256, play.Strategy.Deltas.Single());
        }
    }

    [Fact]
    public void APressAQuarterSecondEarlyIsJudgedAQuarterSecondEarly()
    {
        var play = Play(delay: 0, chunks: 256);
        play.FrameAt(128);
        play.Press(60);
        Assert.Equal([0.25f], play.Strategy.Deltas);
    }

    /// <summary>
    /// The frame from 5 to 20 passes tick 10 without landing on it, so the chunk gets this one
    /// frame of grace. The right key then counts as 10 ticks late, -10 / 512 = -0.019531, while the
    /// chunk at 400 must not be taken in its place.
    /// </summary>
    [Fact]
    public void AChunkJumpedOverInOneFrameWaitsOneFrameForARightKey()
    {
        var play = Play(delay: 0, chunks: [10, 400]);
        play.FrameAt(5);
        play.FrameAt(20);
        play.Press(62); // wrong, and the chunk is already late: refused
        play.Press(60);

        Assert.Equal(["Empty", "On song_Interactable 60 64", "Started 10_n60 0.019531 m", "Judge [60] 10_n60 -0.019531"], play.Log);
    }

    [Fact]
    public void AChunkJumpedOverIsMissedOnTheFollowingFrame()
    {
        var play = Play(delay: 0, chunks: 10);
        play.FrameAt(5);
        play.FrameAt(20);
        Assert.Empty(play.Log);
        play.FrameAt(30);
        Assert.Equal(["Miss 10_n60"], play.Log);
    }

    /// <summary>
    /// One press starts one chunk. Key 64 fits the second chunk but is compared with the first, so
    /// it is refused; the second never gets its turn and is missed at the next frame.
    /// </summary>
    [Fact]
    public void OfTwoChunksAtOneTickAPressTakesTheFirstAndTheOtherIsMissed()
    {
        var song = new SongBuilder().Melody("m", m => m.Chunk(256, 60).Chunk(256, 64)).Build();
        var play = new SongPlay(song, delayOfFirstChunk: 0);
        play.FrameAt(256);
        play.Press(64); // judged against the first, and refused on its tick
        play.Press(60);
        play.FrameAt(260);

        Assert.Equal(["Empty", "On song_Interactable 60 64", "Started 256_n60 0.5 m", "Judge [60] 256_n60 0", "Miss 256_n64"], play.Log);
    }

    /// <summary>
    /// The clock stops at 520, where the frame landed, and not at the chunk's tick 512, so the
    /// press is judged 8 ticks late: -8 / 512 = -0.015625. The wait adds nothing to that lateness,
    /// and the ten frozen frames are not caught up: the next step goes just 8.53 ticks on, to 528.
    /// </summary>
    [Fact]
    public void WaitingForInputFreezesTheClockAtAnOverdueChunkUntilARightKeyStartsIt()
    {
        var play = Play(new ControllerSettings { WaitForInput = true }, 0, 512, 1024);
        play.FrameAt(512);
        play.FrameAt(520);
        play.Driver.Step(10);
        Assert.Equal(520, play.Ticks);
        play.Press(62);
        Assert.Equal(["Empty"], play.Log);

        play.Press(60);
        play.Driver.Step();

        Assert.Equal(["Empty", "On song_Interactable 60 64", "Started 512_n60 1 m", "Judge [60] 512_n60 -0.015625"], play.Log);
        Assert.Equal(528, play.Ticks);
    }

    /// <summary>
    /// Unlike WaitForInput, where the refused key makes no sound, this mode plays the wrong key and
    /// stops it on release. The press still counts as "Empty", so the chunk keeps waiting and the
    /// frame aimed at 600 leaves the clock at 520.
    /// </summary>
    [Fact]
    public void WaitingForCorrectInputSoundsAWrongKeyAsAStrayNote()
    {
        var play = Play(new ControllerSettings { WaitForCorrectInput = true }, 0, 512);
        play.FrameAt(512);
        play.FrameAt(520);
        play.Press(62);
        play.Release(62);
        play.FrameAt(600);

        Assert.Equal(["On song_Interactable 62 64", "Empty", "Off song_Interactable 62"], play.Log);
        Assert.Equal(520, play.Ticks);
    }

    [Fact]
    public void AReleaseEndsTheChunkThenReportsTheHeldFraction()
    {
        var play = Play(delay: 0, chunks: 0);
        play.FrameAt(0);
        play.Press(60);
        play.FrameAt(128);
        play.Release(60);

        // The release fraction is held ticks over the note's length: 128 / 256 = 0.5. The "Ended"
        // line of a chunk closed by the player carries the chunk's own start tick and time, not
        // those of the release.
        Assert.Equal(
        [
            "On song_Interactable 60 64", "Started 0_n60 0 m", "Judge [60] 0_n60 0",
            "Ended 0_n60 0", "Release 60 0.5 QuarterNote", "Off song_Interactable 60",
        ], play.Log);
    }

    /// <summary>
    /// The chunk runs from 512 to 768, so the automatic release falls due at 748, between the
    /// frames at 740 and 750. The player's own release at 600 is held back until then. The fraction
    /// is measured at the frame that notices it: (750 - 512) / 256 = 0.929688, not at tick 748.
    /// </summary>
    [Fact]
    public void AFullLengthNoteIsReleasedTwentyTicksBeforeItsChunkEndsAndJudgedAsAPlayersRelease()
    {
        var play = Play(new ControllerSettings { PlayAlwaysFullNote = true }, 0, 512);
        play.FrameAt(512);
        play.Press(60);
        play.FrameAt(600);
        play.Release(60);
        play.FrameAt(740);
        Assert.DoesNotContain(play.Log, line => line.StartsWith("Release"));

        play.FrameAt(750);

        Assert.Equal(["Ended 512_n60 1", "Release 60 0.929688 QuarterNote", "Off song_Interactable 60"], play.Log[^3..]);
    }

    [Fact]
    public void AKeyHeldOnTheLastChunkKeepsTheSongFromEnding()
    {
        var play = Play(delay: 0, chunks: 0);
        play.FrameAt(0);
        play.Press(60);
        play.FrameAt(5000);
        play.FrameAt(5001);
        Assert.DoesNotContain(play.Log, line => line.StartsWith("Finished"));

        play.Release(60);
        play.FrameAt(5002);

        Assert.Equal("Finished song", play.Log[^1]);
    }

    /// <summary>
    /// The modifier is added to the song's tempo: 90 + 30 = 120 beats per minute, and a beat of 60
    /// / 120 s is split into 256 ticks.
    /// </summary>
    [Fact]
    public void ATempoAtTickZeroSetsTheClockOnceAndLaterTempoMarksDoNot()
    {
        var song = new SongBuilder().Melody("m", m => m.Tempo(90).Tempo(200, 2048).Chunk(0, 60)).Build();
        var play = new SongPlay(song, new ControllerSettings { TempoModifier = 30 });
        Assert.Equal(60f / 120 / 256, play.Controller.GetTicksToSeconds());
        play.Driver.Step(1000);
        Assert.Equal(60f / 120 / 256, play.Controller.GetTicksToSeconds());
    }

    /// <summary>
    /// 20 - 20 gives exactly zero, which would otherwise mean a division by zero in the seconds per
    /// tick.
    /// </summary>
    [Fact]
    public void AnEffectiveTempoOfZeroOrBelowLeavesTheClockAt120BeatsPerMinute()
    {
        var song = new SongBuilder().Melody("m", m => m.Tempo(20).Chunk(0, 60)).Build();
        var play = new SongPlay(song, new ControllerSettings { TempoModifier = -20 });
        Assert.Equal(0.5f / 256, play.Controller.GetTicksToSeconds());
    }

    /// <summary>Chunks of notes 60, 62, 64... at the given ticks; one closer than 128 ticks to the previous playable chunk is a ghost.</summary>
    private static SongPlay GhostPlay(params long[] ticks)
    {
        var song = new SongBuilder().Melody("m", m =>
        {
            // Every chunk has a pitch of its own, so the log and the presses can tell them apart:
            // index 1 is note 62, index 2 is note 64.
            for (int i = 0; i < ticks.Length; i++) m.Chunk(ticks[i], 60 + 2 * i);
        }).Build();
        return new SongPlay(song, new ControllerSettings { MinimalTimeBetweenChunks = 0.25f }, 0);
    }

    /// <summary>
    /// The minimum gap of 0.25 s is 128 ticks, and the chunk at 64 is closer than that to the one
    /// at 0. It starts with its written time, 64 / 512 = 0.125 s, although the frame is at 70. It
    /// ends at the first frame past 64 + 256 = 320, and its "Ended" line carries that frame's tick,
    /// 330.
    /// </summary>
    [Fact]
    public void GhostChunksPlayByThemselvesAndAreNeverJudged()
    {
        var play = GhostPlay(0, 64, 512); // the chunk at 64 is a ghost
        play.FrameAt(0);
        play.Press(60);
        play.Release(60);
        play.FrameAt(70);
        play.FrameAt(330);

        Assert.Equal(
        [
            "On song_Interactable 60 64", "Started 0_n60 0 m", "Judge [60] 0_n60 0", "Ended 0_n60 0", "Release 60 0 QuarterNote",
            "Off song_Interactable 60", "On song_Interactable 62 64", "Started 64_n62 0.125 m", "Ended 330_n62 0.644531",
            "Off song_Interactable 62",
        ], play.Log);
    }

    [Fact]
    public void AWaitingChunkNeverPullsTheNextChunkIntoTheWaitingListEarly()
    {
        // A zero-length frame while a chunk waits on its own tick: the ghost after it must still play by itself.
        var play = GhostPlay(0, 100);
        play.FrameAt(0);
        play.FrameAt(0);
        play.FrameAt(9);
        play.FrameAt(110);

        Assert.Equal(["Miss 0_n60", "On song_Interactable 62 64", "Started 100_n62 0.195313 m"], play.Log);
    }

    /// <summary>
    /// At tick 10 the chunk at 512 is 502 ticks away, well inside the window, so key 64 reaches it
    /// over the ghost. The log is cleared after that press; a later "Started" or "Miss" would mean
    /// that either chunk had been queued a second time.
    /// </summary>
    [Fact]
    public void AChunkStartedEarlyPastAGhostIsNotDueAgain()
    {
        var play = GhostPlay(0, 64, 512); // the chunk at 64 is a ghost
        play.FrameAt(0);
        play.Press(60);
        play.Release(60);
        play.FrameAt(10);
        play.Press(64); // the next playable chunk, past the ghost at 64
        play.Release(64);
        play.Recorder.Clear();
        play.FrameAt(600);
        play.FrameAt(700);

        Assert.DoesNotContain(play.Log, line => line.StartsWith("Miss") || line.StartsWith("Started"));
    }
}
