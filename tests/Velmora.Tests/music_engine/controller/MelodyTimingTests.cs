/*
 * Plays small built songs through the whole controller and checks at which frame a chunk starts,
 * waits, is refused or is missed. A test builds a SongPlay, moves time with FrameAt (to a tick) or
 * Driver.Step (by frames), presses and releases keys between frames, and compares the recorded
 * log. At 120 beats per minute a quarter note is 256 ticks and a tick is 1/512 s, which turns the
 * ticks in the test data into the seconds in the log. Keys act at the tick of the latest frame, so
 * the order of frames and presses is part of each case.
 */
using Tarnel.MusicEngine.Controller;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

/// <summary>When chunks become due, wait, are missed or start: the game's timing, at 60 frames per second unless stated.</summary>
public class MelodyTimingTests
{
    /// <summary>
    /// The ticks become chunks of a single note 60 in the melody "m". The delay shifts the song's
    /// start: with 4.499 s the clock begins below zero, while tests passing 0 can reason in plain
    /// ticks.
    /// </summary>
    private static SongPlay Play(ControllerSettings? settings = null, float delay = 4.499f, params long[] chunks) =>
        new(new SongBuilder().Chunks(chunks).Build(), settings, delay);

    [Fact]
    public void AChunkAtTickZeroIsDueAtFrame270AndMissedAtFrame271()
    {
        // A frame is 512 / 60 = 8.53 ticks and the delay is 2303.49 ticks. Frame 270 is at 4.5 s,
        // half a tick past the chunk, and reads as 0; frame 271 reads as 9. The chunk waits
        // through its due frame and is missed on the next one.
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
        // The started time in the log, 4.499, is the chunk's written time with the delay included,
        // while the judged difference is 0. The five further frames show that a started chunk is
        // not missed afterwards.
        var play = Play(chunks: 0);
        play.Driver.StepTo(270);
        play.Press(60);
        play.Driver.Step(5);

        Assert.Equal(["On song_Interactable 60 64", "Started 0_n60 4.499 m", "Judge [60] 0_n60 0"], play.Log);
    }

    /// <summary>
    /// Refused leaves the chunk in place and logs "Empty" without a sound; NoChunk sounds the key
    /// as a stray note and then logs "Empty".
    /// </summary>
    public enum Reached { Starts, Refused, NoChunk }

    /// <summary>
    /// The judge's note lifetime is 4 s (2048 ticks): a chunk further ahead is not on the staff and no key
    /// reaches it. Within reach, any key starts a chunk inside the permissible-early window (5 s, so the
    /// whole reach, or 1 s), a right key anywhere.
    /// </summary>
    [Theory]
    [InlineData(5f, 1, 62, Reached.Starts)]
    [InlineData(5f, 0, 62, Reached.Refused)]
    [InlineData(5f, 2047, 62, Reached.Starts)]
    [InlineData(5f, 2047, 60, Reached.Starts)]
    [InlineData(5f, 2048, 62, Reached.NoChunk)]
    [InlineData(5f, 2048, 60, Reached.NoChunk)]
    [InlineData(5f, 5000, 60, Reached.NoChunk)]
    [InlineData(1f, 511, 62, Reached.Starts)]
    [InlineData(1f, 512, 62, Reached.Refused)]
    [InlineData(1f, 2047, 60, Reached.Starts)]
    public void AKeyReachesOnlyAChunkOnTheStaffAndAnyKeyOnlyWithinThePermissibleWindow(float permissibleTooEarly, long chunkTick, int key, Reached reached)
    {
        var play = Play(new ControllerSettings { PermissibleTooEarly = permissibleTooEarly }, 0, chunkTick);
        play.FrameAt(0);
        play.Press(key);

        // With no delay and the press at tick 0, the chunk's written time equals how early the
        // press is, so one value serves both the Started and the Judge line. For tick 511 it is
        // 511 / 512 s.
        string seconds = EventRecorder.Seconds(chunkTick / 512f);
        Assert.Equal(reached switch
        {
            Reached.Starts => [$"On song_Interactable {key} 64", $"Started {chunkTick}_n60 {seconds} m", $"Judge [{key}] {chunkTick}_n60 {seconds}"],
            Reached.Refused => ["Empty"],
            _ => [$"On song_Interactable {key} 64", "Empty"],
        }, play.Log);
        // A refused or unreached chunk must still be next in line; a started one must be gone from
        // it.
        Assert.Equal(reached != Reached.Starts, play.Controller.GetNextNoteChunks("m", 1, true).Count == 1);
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
            Assert.Equal("100_n60", Assert.Single(play.Controller.GetNextNoteChunks("m", 1, true)).Id);
        }
        else
        {
            Assert.Equal("Judge [62] 100_n60 0.195313", play.Log[^1]);
            // The press is 100 ticks early: 100 * 0.5 / 256 = 0.195313 s, positive for early. The
            // comparison is exact, unlike the rounded log line.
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

    [Fact]
    public void AChunkJumpedOverInOneFrameWaitsOneFrameForARightKey()
    {
        // The frames at 5 and 20 step over tick 10, so the chunk is already 10 ticks late when the
        // keys come. The right key is judged (10 - 20) / 512 = -0.019531 s, negative for late.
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
        // This frame is the first to find the chunk overdue and just lets it wait; the miss comes
        // at the frame after, which gives a player one frame to respond.
        play.FrameAt(20);
        Assert.Empty(play.Log);
        play.FrameAt(30);
        Assert.Equal(["Miss 10_n60"], play.Log);
    }

    [Fact]
    public void OfTwoChunksAtOneTickAPressTakesTheFirstAndTheOtherIsMissed()
    {
        // The chunks share a tick but hold different notes, so the log shows which of them a press
        // is measured against: key 64 is refused although the second chunk holds it.
        var song = new SongBuilder().Melody("m", m => m.Chunk(256, 60).Chunk(256, 64)).Build();
        var play = new SongPlay(song, delayOfFirstChunk: 0);
        play.FrameAt(256);
        play.Press(64); // judged against the first, and refused on its tick
        play.Press(60);
        play.FrameAt(260);

        Assert.Equal(["Empty", "On song_Interactable 60 64", "Started 256_n60 0.5 m", "Judge [60] 256_n60 0", "Miss 256_n64"], play.Log);
    }

    /// <summary>
    /// A chunk of C4 at tick 0 is missed a frame after its time; a key of it pressed at most 0.15 s (76.8 ticks)
    /// after that time is a late note of it: it sounds and is judged against nothing, so the next chunk stays.
    /// Any other key, or a later one, is charged to the next chunk; a note both chunks hold goes to the nearer.
    /// </summary>
    [Theory]
    [InlineData(256, 64, 23, 60, true)]
    [InlineData(256, 64, 76, 60, true)]
    [InlineData(256, 64, 77, 60, false)]
    [InlineData(256, 64, 23, 62, false)]
    [InlineData(64, 60, 20, 60, true)]
    [InlineData(64, 60, 40, 60, false)]
    public void ANoteAMomentLateForAMissedChunkCostsNotTheNextOneToo(long nextTick, int nextNote, long pressTick, int key, bool late)
    {
        var song = new SongBuilder().Melody("m", m => m.Chunk(0, 60).Chunk(nextTick, nextNote)).Build();
        var play = new SongPlay(song, delayOfFirstChunk: 0);
        play.FrameAt(0);
        // This frame makes the first chunk missed before the key comes. With the shared note 60,
        // tick 20 is 20 from the first chunk and 44 from the next, so it counts as late; tick 40
        // is 24 from the next and starts it.
        play.FrameAt(pressTick);
        play.Press(key);

        string next = $"{nextTick}_n{nextNote}";
        string[] judged = late ? ["Empty"]
            : [$"Started {next} {EventRecorder.Seconds(nextTick / 512f)} m", $"Judge [{key}] {next} {EventRecorder.Seconds((nextTick - pressTick) / 512f)}"];
        Assert.Equal(["Miss 0_n60", $"On song_Interactable {key} 64", .. judged], play.Log);
        // A late note must leave the next chunk in line. When the press has started that chunk the
        // list is empty, so the lookup gives null and the comparison is false.
        Assert.Equal(late, play.Controller.GetNextNoteChunks("m", 1, true).SingleOrDefault()?.Id == next);
    }

    [Fact]
    public void WaitingForInputFreezesTheClockAtAnOverdueChunkUntilARightKeyStartsIt()
    {
        var play = Play(new ControllerSettings { WaitForInput = true }, 0, 512, 1024);
        play.FrameAt(512);
        play.FrameAt(520);
        // Ten frames would add about 85 ticks if the clock ran. After the right key, one frame
        // takes it from 520 to 528, so the time spent waiting is not caught up.
        play.Driver.Step(10);
        Assert.Equal(520, play.Ticks);
        play.Press(62);
        Assert.Equal(["Empty"], play.Log);

        play.Press(60);
        play.Driver.Step();

        Assert.Equal(["Empty", "On song_Interactable 60 64", "Started 512_n60 1 m", "Judge [60] 512_n60 -0.015625"], play.Log);
        Assert.Equal(528, play.Ticks);
    }

    [Fact]
    public void WaitingForCorrectInputSoundsAWrongKeyAsAStrayNote()
    {
        // Here a wrong key sounds and stops like a stray note, whereas under WaitForInput it is
        // refused silently. Neither releases the clock, which stays at 520 despite the frame meant
        // for 600.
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
        // Held for 128 of 256 ticks, the note reports a fraction of 0.5. The number after Ended is
        // the chunk's written time, not the time of the release.
        play.FrameAt(128);
        play.Release(60);

        Assert.Equal(
        [
            "On song_Interactable 60 64", "Started 0_n60 0 m", "Judge [60] 0_n60 0",
            "Ended 0_n60 0", "Release 60 0.5 QuarterNote", "Off song_Interactable 60",
        ], play.Log);
    }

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

        // The release is due at 512 + 256 - 20 = 748, so the frame at 740 does nothing. The
        // fraction uses the frame that carries it out: (750 - 512) / 256 = 0.929688.
        play.FrameAt(750);

        Assert.Equal(["Ended 512_n60 1", "Release 60 0.929688 QuarterNote", "Off song_Interactable 60"], play.Log[^3..]);
    }

    [Fact]
    public void KeysNeverReleasedAreReleasedOnceTheSongsWrittenEndHasPassedAndTheSongEnds()
    {
        var play = Play(delay: 0, chunks: 0); // a quarter note: it ends at tick 256
        play.FrameAt(0);
        play.Press(60);
        play.FrameAt(100);
        play.Press(62); // no chunk is left: a stray note, held as well
        play.FrameAt(256);
        Assert.DoesNotContain(play.Log, line => line.StartsWith("Finished"));
        play.Log.Clear();

        // The end must be passed, not just reached, so 257 is the first frame that releases the
        // keys: 257 / 256 = 1.003906. The player's own releases then log nothing, and the frame at
        // 300 reports Finished again.
        play.FrameAt(257);
        play.Release(60);
        play.Release(62);
        play.FrameAt(300);

        Assert.Equal(["Ended 0_n60 0", "Release 60 1.003906 QuarterNote", "Off song_Interactable 60", "Off song_Interactable 62", "Finished song", "Finished song"], play.Log);
    }

    [Fact]
    public void ATempoAtTickZeroSetsTheClockOnceAndLaterTempoMarksDoNot()
    {
        // The modifier is added to the tempo at tick zero: 90 + 30 = 120. The 1000 frames last
        // about 16.7 s, or 8533 ticks, against a second tempo mark at 2048.
        var song = new SongBuilder().Melody("m", m => m.Tempo(90).Tempo(200, 2048).Chunk(0, 60)).Build();
        var play = new SongPlay(song, new ControllerSettings { TempoModifier = 30 });
        Assert.Equal(60f / 120 / 256, play.Controller.GetTicksToSeconds());
        play.Driver.Step(1000);
        Assert.Equal(60f / 120 / 256, play.Controller.GetTicksToSeconds());
    }

    [Fact]
    public void AnEffectiveTempoOfZeroOrBelowLeavesTheClockAt120BeatsPerMinute()
    {
        // 20 - 20 gives an effective tempo of 0, from which no seconds per tick could be computed.
        var song = new SongBuilder().Melody("m", m => m.Tempo(20).Chunk(0, 60)).Build();
        var play = new SongPlay(song, new ControllerSettings { TempoModifier = -20 });
        Assert.Equal(0.5f / 256, play.Controller.GetTicksToSeconds());
    }

    /// <summary>Chunks of notes 60, 62, 64... at the given ticks; one closer than 128 ticks to the previous playable chunk is a ghost.</summary>
    private static SongPlay GhostPlay(params long[] ticks)
    {
        var song = new SongBuilder().Melody("m", m =>
        {
            for (int i = 0; i < ticks.Length; i++) m.Chunk(ticks[i], 60 + 2 * i);
        }).Build();
        // 0.25 s is 128 ticks. For 0, 64, 512 the chunk at 64 is a ghost and the one at 512 is
        // playable with note 64, since ghosts count in the numbering of notes.
        return new SongPlay(song, new ControllerSettings { MinimalTimeBetweenChunks = 0.25f }, 0);
    }

    [Fact]
    public void GhostChunksPlayByThemselvesAndAreNeverJudged()
    {
        var play = GhostPlay(0, 64, 512); // the chunk at 64 is a ghost
        play.FrameAt(0);
        play.Press(60);
        play.Release(60);
        play.FrameAt(70);
        // The ghost ends at 64 + 256 = 320, so this frame closes it. It has Started and Ended
        // lines but no Judge or Release line.
        play.FrameAt(330);

        Assert.Equal(
        [
            "On song_Interactable 60 64", "Started 0_n60 0 m", "Judge [60] 0_n60 0", "Ended 0_n60 0", "Release 60 0 QuarterNote",
            "Off song_Interactable 60", "On song_Interactable 62 64", "Started 64_n62 0.125 m", "Ended 64_n62 0.125",
            "Off song_Interactable 62",
        ], play.Log);
    }

    [Fact]
    public void AWaitingChunkNeverPullsTheNextChunkIntoTheWaitingListEarly()
    {
        // A zero-length frame while a chunk waits on its own tick: the ghost after it must still play by itself.
        var play = GhostPlay(0, 100);
        // The chunk at 100 is less than 128 ticks after the first, hence a ghost. Were it put on
        // the waiting list by the repeated frame, it would wait for a key instead of starting by
        // itself at 110.
        play.FrameAt(0);
        play.FrameAt(0);
        play.FrameAt(9);
        play.FrameAt(110);

        Assert.Equal(["Miss 0_n60", "On song_Interactable 62 64", "Started 100_n62 0.195313 m"], play.Log);
    }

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
        // Two frames are needed, because a chunk stepped over is missed on the following frame.
        // From here on neither the ghost at 64 nor the chunk at 512 may start or be missed.
        play.FrameAt(600);
        play.FrameAt(700);

        Assert.DoesNotContain(play.Log, line => line.StartsWith("Miss") || line.StartsWith("Started"));
    }
}
