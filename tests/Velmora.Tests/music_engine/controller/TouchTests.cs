using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

/// <summary>
/// A touch that may turn into a drag, on one chunk due at frame 270 (missed at 271 when nothing plays it): it
/// sounds at once, and its chunk waits for it; a press of its note plays it as of the touch, a release drops it.
/// </summary>
public class TouchTests
{
    private static SongPlay Play() => new(new SongBuilder().Chunks(0).Build());

    [Theory]
    // Pressed: started and judged as of the touch, two frames (16 ticks) early, though its moment had passed.
    [InlineData(true, "On song_Interactable 60 64|Started 0_n60 4.499 m|Judge [60] 0_n60 0.03125")]
    // Released: silenced, and the chunk, no longer waited for, is missed.
    [InlineData(false, "On song_Interactable 60 64|Off song_Interactable 60|Miss 0_n60")]
    public void ATouchSoundsAtOnceAndItsChunkWaitsUntilItIsPressedOrDropped(bool pressed, string log)
    {
        var play = Play();
        play.Driver.StepTo(268);
        play.Controller.KeyTouched(60);
        play.Driver.StepTo(276);
        Assert.Equal(["On song_Interactable 60 64"], play.Log);

        if (pressed) play.Press(60);
        else play.Release(60);
        play.Driver.Step(2);

        Assert.Equal(log.Split('|'), play.Log);
    }

    [Fact]
    public void ATouchOfANoteAlreadySoundingLeavesItsSoundToTheKeyThatHoldsIt()
    {
        var play = Play();
        play.Driver.StepTo(100);
        play.Press(62);
        play.Controller.KeyTouched(62);
        play.Release(62);
        play.Driver.Step();
        Assert.Single(play.Recorder.Lines("On "));
        Assert.Empty(play.Recorder.Lines("Off "));

        play.Release(62);

        Assert.Equal("Off song_Interactable 62", play.Log[^1]);
    }
}
