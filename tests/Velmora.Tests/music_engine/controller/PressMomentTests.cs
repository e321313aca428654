using Tarnel.MusicEngine.Controller;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

/// <summary>
/// A press found while the last frame waited is judged at its own moment, after the clock's last step: one chunk of
/// middle C at tick 512, without a lead-in, whose early window is 51 ticks (0.1 s at 120 beats per minute).
/// </summary>
public class PressMomentTests
{
    private const float SecondsPerTick = 0.5f / 256;

    private static SongPlay Play(params long[] chunks) =>
        new(new SongBuilder().Chunks(chunks).Build(), new ControllerSettings { PermissibleTooEarly = 0.1f }, delayOfFirstChunk: 0);

    /// <summary>A press of the note at <paramref name="tick"/>, after the clock's last step at <paramref name="stepTick"/>.</summary>
    private static void PressAt(SongPlay play, int note, long stepTick, long tick) =>
        play.Controller.KeyPressed(note, (tick - stepTick + 0.5f) * SecondsPerTick);

    [Theory]
    // Inside the window at its moment, outside at the last step: any key starts the chunk, judged 32 ticks early.
    [InlineData(448, 480, 60, "On song_Interactable 60 64|Started 512_n60 1 m|Judge [60] 512_n60 0.0625")]
    [InlineData(448, 480, 62, "On song_Interactable 62 64|Started 512_n60 1 m|Judge [62] 512_n60 0.0625")]
    // Early at the last step, past the chunk at its moment: judged late, as a press in the frame its chunk fell due.
    [InlineData(500, 520, 60, "On song_Interactable 60 64|Started 512_n60 1 m|Judge [60] 512_n60 -0.015625")]
    // On the chunk's tick at the last step, past it at its moment: the chunk was missed, the late note only sounds.
    [InlineData(512, 520, 60, "Miss 512_n60|On song_Interactable 60 64|Empty")]
    // Too early at its moment, though inside the window by the frame's end: a wrong key is refused.
    [InlineData(400, 440, 62, "Empty")]
    // At the clock's time: as before.
    [InlineData(448, 448, 62, "Empty")]
    public void APressIsJudgedAtItsOwnMoment(long stepTick, long pressTick, int note, string log)
    {
        var play = Play(512);
        play.FrameAt(stepTick);
        play.Log.Clear();

        PressAt(play, note, stepTick, pressTick);
        play.FrameAt(stepTick + 30);

        Assert.Equal(log.Split('|'), play.Log);
    }

    [Fact]
    public void PressesKeepTheirOrderAndNoneIsJudgedBeforeTheOneBefore()
    {
        var play = new SongPlay(new SongBuilder().Melody("m", m => m.Chunk(512, 60).Chunk(520, 62)).Build(),
            new ControllerSettings { PermissibleTooEarly = 0.1f }, delayOfFirstChunk: 0);
        play.FrameAt(448);
        play.Log.Clear();

        PressAt(play, 60, 448, 500);
        PressAt(play, 62, 448, 480);

        Assert.Equal(["On song_Interactable 60 64", "Started 512_n60 1 m", "Judge [60] 512_n60 0.023438", "On song_Interactable 62 64",
            "Started 520_n62 1.015625 m", "Judge [62] 520_n62 0.039063"], play.Log);
    }

    [Fact]
    public void ARestartBetweenAPressAndTheFrameLeavesNothingOfThePressesMoment()
    {
        var play = Play(512);
        play.FrameAt(448);
        PressAt(play, 60, 448, 480);
        play.Controller.RestartController();
        play.FrameAt(448);
        play.Log.Clear();

        // At the clock's 448, not the old press's 480: too early for a wrong key.
        play.Press(62);

        Assert.Equal(["Empty"], play.Log);
    }

    [Fact]
    public void AFrozenClockJudgesAPressAtItsTime()
    {
        var play = Play(512);
        play.FrameAt(448);
        play.Controller.SetTickMultiplier(0);
        play.Log.Clear();

        PressAt(play, 62, 448, 480);

        Assert.Equal(["Empty"], play.Log);
    }
}
