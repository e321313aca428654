/*
 * Tests the clock that drives the channels of a controller, and the tempo, epsilon and naming
 * helpers around it. Host pairs a controller with a probe channel that records the ticks it
 * receives and writes its calls to a shared list. FrameDriver advances the controller frame by
 * frame with a fixed delta. At the default tempo a tick lasts 0.5 / 256 seconds, so one second is
 * 512 ticks.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

public class BaseControllerTests
{
    private static (HostController Controller, ProbeChannel Probe, List<string> Calls) Host(float timeShift = 0)
    {
        var calls = new List<string>();
        var controller = new HostController(timeShift: timeShift);
        var probe = controller.Add(new ProbeChannel("p", controller, calls));
        return (controller, probe, calls);
    }

    /// <summary>
    /// Ticks are (time shift + elapsed seconds) * 512, cut toward zero. With a shift of 0 and 60
    /// frames a second, the frames give 8.53, 17.07, 25.6 and 34.1, hence 8, 17, 25, 34. Adding a
    /// truncated 8 per frame would drift to 32.
    /// </summary>
    [Theory]
    [InlineData(-4.0f, 0.016f, 1, new long[] { -2039, -2031, -2023 })]
    [InlineData(-4.499f, 1f / 60, 1, new long[] { -2294, -2286, -2277 })]
    [InlineData(-4.499f, 1f / 60, 268, new long[] { -16, -8, 0, 9, 17 })]
    [InlineData(0f, 1f / 60, 1, new long[] { 8, 17, 25, 34 })]
    public void TheTickCountIsRecomputedFromTheAccumulatedFloatSeconds(float timeShift, float delta, int firstFrame, long[] expected)
    {
        var (controller, probe, _) = Host(timeShift);
        new FrameDriver(controller, delta).Step(firstFrame - 1 + expected.Length);

        Assert.Equal(expected, probe.Ticks.Skip(firstFrame - 1));
    }

    [Fact]
    public void BeforeTheFirstFrameTheClockStandsAtTheTimeShift()
    {
        // -4.499 * 512 = -2303.49, cut toward zero.
        Assert.Equal(-2303, Host(-4.499f).Controller.CurrentTicks);
        Assert.Equal(0.001953125f, Host().Controller.GetTicksToSeconds());
    }

    /// <summary>
    /// Two passes over the channels, so a channel that is stepped can rely on the others having the
    /// current tick already.
    /// </summary>
    [Fact]
    public void EveryChannelReceivesTheTickBeforeAnyChannelIsStepped()
    {
        var (controller, _, calls) = Host();
        controller.Add(new ProbeChannel("q", controller, calls));

        controller.Tick(0.1f);

        Assert.Equal(["p.UpdateDelta", "q.UpdateDelta", "p.Tick", "q.Tick"], calls);
    }

    [Fact]
    public void AMultiplierOfZeroFreezesTheClockAndOneResumesFromTheSameElapsedTime()
    {
        var (controller, probe, _) = Host();
        var driver = new FrameDriver(controller, 0.25f);
        driver.Step();
        controller.SetTickMultiplier(0);
        driver.Step(5);
        controller.SetTickMultiplier(1);
        driver.Step();

        // A frame of 0.25 seconds is 128 ticks. The five frozen frames still reach the channel but
        // add no time.
        Assert.Equal([128, 128, 128, 128, 128, 128, 256], probe.Ticks);
        Assert.Equal(0.5f, controller.GetElapsedTime());
    }

    [Fact]
    public void RestartRewindsTheClockAndTheChannelsButKeepsTheShift()
    {
        var (controller, probe, calls) = Host(-4.499f);
        var driver = new FrameDriver(controller);
        driver.Step();
        controller.SetTickMultiplier(0.5f);
        driver.Step(10);
        calls.Clear();

        controller.RestartController();
        driver.Step();

        // Channels are stopped before they are restarted.
        Assert.Equal(["p.Stop", "p.Restart", "p.UpdateDelta", "p.Tick"], calls);
        Assert.Equal(probe.Ticks[0], probe.Ticks[^1]);
        // A full frame has elapsed, so the restart also put the multiplier of 0.5 back to 1.
        Assert.Equal(1f / 60, controller.GetElapsedTime());
    }

    /// <summary>
    /// Completion is reported again on each tick, not once, so whatever handles it must bear
    /// repeated calls. A controller without channels counts as finished from its first tick.
    /// </summary>
    [Fact]
    public void CompletedIsCalledOnEveryTickWhileAllChannelsAreFinished()
    {
        var empty = new HostController();
        new FrameDriver(empty).Step(3);
        Assert.Equal(3, empty.CompletedCount);

        var (controller, probe, _) = Host();
        var driver = new FrameDriver(controller);
        driver.Step(2);
        Assert.Equal(0, controller.CompletedCount);
        probe.Finished = true;
        driver.Step(2);
        Assert.Equal(2, controller.CompletedCount);
    }

    [Fact]
    public void KeysGoToTheInteractiveChannelAndAControllerWithoutOneIgnoresThem()
    {
        var (controller, _, calls) = Host();
        controller.KeyPressed(60);
        controller.KeyReleased(60);
        Assert.Equal(["p.KeyPressed 60", "p.KeyReleased 60"], calls);

        // Without an interactive channel the calls must simply return; an exception would fail the
        // test.
        var bare = new HostController();
        bare.KeyPressed(60);
        bare.KeyReleased(60);
    }

    /// <summary>
    /// The fraction is multiplied by 256 and cut: 0.1 gives 25.6 and so 25, and 0.0117 gives 2.995
    /// and so 2, not 3.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 25)]
    [InlineData(0.04f, 10)]
    [InlineData(0.0117f, 2)]
    public void TheChunkEpsilonIsAFractionOfAQuarterNoteTruncatedToTicks(float fraction, long ticks)
    {
        var (controller, probe, _) = Host();
        controller.SetChunkEpsilon(fraction);

        Assert.Equal(fraction, controller.Settings.ChunkEpsilon);
        Assert.Equal(ticks, probe.EpsilonTicks);
    }

    /// <summary>
    /// 0.0039 * 512 is 1.997, which becomes 1. The negative case becomes -1, where rounding down
    /// would give -2.
    /// </summary>
    [Fact]
    public void ConversionsUseTheSecondsPerTickAndTruncateTowardZero()
    {
        var controller = new HostController();
        Assert.Equal(1f, controller.ConvertTickToSeconds(512));
        Assert.Equal(-0.5f, controller.ConvertTickToSeconds(-256));
        Assert.Equal(1, controller.ConvertSecondsToTicks(0.0039f));
        Assert.Equal(-1, controller.ConvertSecondsToTicks(-0.0039f));
    }

    /// <summary>
    /// Seconds per tick are 60 / tempo / 256. For 0 and -40 the default of 0.5 / 256 stays, which
    /// also avoids a division by zero.
    /// </summary>
    [Theory]
    [InlineData(90 + 30, 60f / 120 / 256)]
    [InlineData(60, 60f / 60 / 256)]
    [InlineData(0, 0.5f / 256)]
    [InlineData(-40, 0.5f / 256)]
    public void ATempoSetsTheSecondsPerTickAndATempoOfZeroOrBelowIsIgnored(int tempo, float secondsPerTick)
    {
        var controller = new HostController();
        controller.RecalculateTickToSeconds(tempo);
        Assert.Equal(secondsPerTick, controller.GetTicksToSeconds());
    }

    /// <summary>
    /// A null or empty channel id drops its separator, while an empty song id keeps the leading
    /// underscore.
    /// </summary>
    [Theory]
    [InlineData("song", "Interactable", "", "song_Interactable")]
    [InlineData("song", "Interactable", null, "song_Interactable")]
    [InlineData("song", "Acc", "left", "song_Acc_left")]
    [InlineData("", "Impro", null, "_Impro")]
    public void InstrumentIdsJoinSongTypeAndChannel(string songId, string type, string? channelId, string expected) =>
        Assert.Equal(expected, BaseController.GetInstrumentName(songId, type, channelId));
}
