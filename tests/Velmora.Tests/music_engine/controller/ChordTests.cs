using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

/// <summary>
/// Chunks of several notes played with several keys: the further notes of a chord join the chunk the
/// first key started, so they neither start nor shift the chunks after it. At 120 beats per minute a
/// tick is 1/512 s, so a chord's notes join within 51 ticks of its first key.
/// </summary>
public class ChordTests
{
    private static SongPlay Play(Action<MelodyBuilder> melody) => new(new SongBuilder().Melody("m", melody).Build(), delayOfFirstChunk: 0);

    [Theory]
    [InlineData(0, true)]
    [InlineData(40, true)]
    [InlineData(51, true)]
    [InlineData(60, false)]
    public void AChordPlayedTogetherOrRolledWithinATenthOfASecondIsOneChunk(long secondKeyTick, bool joins)
    {
        var play = Play(m => m.Chunk(0, 60, 64).Chunk(512, 67));
        play.FrameAt(0);
        play.Press(60);
        play.FrameAt(secondKeyTick);
        play.Press(64);

        string[] first = ["On song_Interactable 60 64", "Started 0_n60n64 0 m", "Judge [60] 0_n60n64 0", "On song_Interactable 64 64"];
        if (joins)
        {
            Assert.Equal(first, play.Log);
            Assert.Equal("512_n67", Assert.Single(play.Controller.GetNextNoteChunks("m", 1, true)).Id);
        }
        else
        {
            Assert.Equal([.. first, "Started 512_n67 1 m", $"Judge [64] 512_n67 {EventRecorder.Seconds((512 - secondKeyTick) / 512f)}"], play.Log);
        }
    }

    [Fact]
    public void AThreeNoteChordJoinsWhateverTheOrderOfItsKeys()
    {
        var play = Play(m => m.Chunk(0, 60, 64, 67).Chunk(512, 72));
        play.FrameAt(0);
        play.Press(64);
        play.FrameAt(10);
        play.Press(67);
        play.Press(60);
        play.FrameAt(512);
        play.Press(72);

        Assert.Equal(["Judge [64] 0_n60n64n67 0", "Judge [72] 512_n72 0"], play.Recorder.Lines("Judge"));
        Assert.Empty(play.Recorder.Lines("Empty"));
    }

    [Theory]
    // Chunks {C,E} then {E,G}, a quarter note apart: E played for the second chunk starts it.
    [InlineData(256, 100, 256, "Started 256_n64n67")]
    [InlineData(256, 300, 240, "Started 256_n64n67")]
    // A tenth of a second apart but nearer the second chunk's tick than the first's.
    [InlineData(64, 100, 40, "Started 64_n64n67")]
    // Nearer the first: the chord's own E.
    [InlineData(64, 100, 20, null)]
    public void ANoteSharedWithTheNextChunkGoesToItUnlessThePressIsNearerTheChordJustStarted(long secondChunk, long releaseC, long pressE, string? starts)
    {
        var play = Play(m => m.Chunk(0, 60, 64).Chunk(secondChunk, 64, 67));
        play.FrameAt(0);
        play.Press(60);
        if (releaseC < pressE)
        {
            play.FrameAt(releaseC);
            play.Release(60);
        }
        play.FrameAt(pressE);
        play.Press(64);

        var started = play.Recorder.Lines("Started");
        if (starts == null) Assert.Single(started);
        else Assert.StartsWith(starts, started[^1]);
        Assert.Equal(starts == null ? 1 : 2, play.Recorder.Lines("Judge").Count);
    }

    [Fact]
    public void AWrongNoteWithAChordIsJudgedAgainstTheNextChunk()
    {
        var play = Play(m => m.Chunk(0, 60, 64).Chunk(512, 67));
        play.FrameAt(0);
        play.Press(60);
        play.FrameAt(20);
        play.Press(62);

        Assert.Equal(["Judge [60] 0_n60n64 0", $"Judge [62] 512_n67 {EventRecorder.Seconds(492 / 512f)}"], play.Recorder.Lines("Judge"));
    }

    [Fact]
    public void AJoinedNoteEndsNoChunkAndScoresNoReleaseAndHoldsTheSongOnlyUntilItsWrittenEnd()
    {
        var play = Play(m => m.Chunk(0, 60, 64));
        play.FrameAt(0);
        play.Press(60);
        play.Press(64);
        play.FrameAt(128);
        play.Release(60);
        play.FrameAt(256);
        Assert.Empty(play.Recorder.Lines("Finished"));

        play.FrameAt(257);
        play.Release(64);

        Assert.Equal(
        [
            "On song_Interactable 60 64", "Started 0_n60n64 0 m", "Judge [60] 0_n60n64 0", "On song_Interactable 64 64",
            "Ended 0_n60n64 0", "Release 60 0.5 QuarterNote", "Off song_Interactable 60",
            "Off song_Interactable 64", "Finished song",
        ], play.Log);
    }
}
