/*
 * Checks how AudioOutputs opens the first working device of a chain, replaces a lost one and
 * adapts the period to late callbacks. Fake devices stand behind the openers, so a test steers
 * them by hand: it sets Gone, or calls Feed.Fill with made-up timestamps. The outputs react when
 * Tend runs, and Tend takes its time in milliseconds from the caller, so minutes pass without
 * waiting. The fakes are kept in the order they were opened, and the log sink holds the messages
 * the assertions read. The last test opens a real SDL device instead.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Sdl;

namespace Velmora.Engine.Tests.Audio;

/// <summary>The chain of sound outputs, with fake devices: fallbacks in order, a device lost mid-play, a device that runs dry.</summary>
public class AudioOutputsTests
{
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// Has no thread of its own: its feed moves only when a test calls Fill. A test sets Gone to
    /// report a loss through CheckLost, and reads Disposed to see that the owner let go.
    /// </summary>
    private sealed class FakeOutput(string name, SoftwareMixer mixer, int periodFrames) : IAudioOutput
    {
        public string Name => name;
        public int SampleRate => mixer.SampleRate;
        public int PeriodFrames => periodFrames;
        public int QueuedPeriods => 2;
        public DeviceFeed Feed { get; } = new(mixer, periodFrames, 2);
        public bool Gone { get; set; }
        public bool Disposed { get; private set; }
        public bool CheckLost() => Gone;
        public void Dispose() => Disposed = true;
    }

    private readonly List<FakeOutput> opened = [];

    /// <summary>
    /// The opener asks for availability at each opening, so a test can withdraw the device between
    /// two Tend calls. It makes a 44100 Hz mixer only when handed none, which lets a replacement go
    /// on with the mixer of the device before it.
    /// </summary>
    private AudioOutputOpener Device(string name, Func<bool>? available = null) => (mixer, period) =>
    {
        if (available != null && !available()) return null;
        var output = new FakeOutput(name, mixer ?? new SoftwareMixer(44100), period);
        opened.Add(output);
        return output;
    };

    private static AudioOutputOpener Absent => (_, _) => null;

    /// <summary>
    /// A driver that throws must not end the chain: its message is logged and the next opener gets
    /// its turn.
    /// </summary>
    private static AudioOutputOpener Failing => (_, _) => throw new InvalidOperationException("no such driver");

    private AudioOutputs Outputs(params (string, AudioOutputOpener)[] chain) => new(new Logger(log), chain);

    private List<string> Lines() => log.Entries.Select(e => e.Message).ToList();

    [Fact]
    public void TheChainIsTakenInOrderAndEachStepIsLogged()
    {
        using var outputs = Outputs(("low-latency device", Failing), ("window library's device", Device("window library's device")));
        Assert.Equal("window library's device", outputs.Current!.Name);
        Assert.Same(outputs.Current.Feed.Mixer, outputs.Mixer);
        Assert.Equal(44100, outputs.Mixer!.SampleRate);
        // A throwing opener yields two lines, its own failure and then the general one. The
        // figures in the third line follow from the fake: 128 / 44100 is 2.9 ms, and two queued
        // periods make 5.8 ms.
        Assert.Collection(Lines(),
            l => Assert.Equal("The low-latency device failed to open: no such driver", l),
            l => Assert.Equal("The low-latency device is not available.", l),
            l => Assert.StartsWith("Sound output: the window library's device, 44100 Hz, periods of 128 frames (2.9 ms), 2 in the device's buffer: at most 5.8 ms", l));
    }

    [Fact]
    public void WithoutAnyDeviceTheGameIsSilent()
    {
        using var outputs = Outputs(("low-latency device", Absent), ("window library's device", Absent));
        Assert.Null(outputs.Current);
        Assert.Null(outputs.Mixer);
        Assert.Equal("No sound device could be opened: audio is off.", Lines()[^1]);
        // With no output to look after, Tend must simply return.
        outputs.Tend(5000);
    }

    [Fact]
    public void ADeviceLostMidPlayIsReplacedWithTheSameMixerElseSilence()
    {
        bool lowLatencyAvailable = true;
        using var outputs = Outputs(("low-latency device", Device("low-latency device", () => lowLatencyAvailable)), ("window library's device", Absent));
        outputs.Steady = true;
        var first = opened[0];
        first.Gone = true;
        // Tend learns of the loss through CheckLost, disposes the old output and runs the chain
        // again with its mixer. Steady has to be carried over too, since the new output comes with
        // a new feed.
        outputs.Tend(0);
        Assert.True(first.Disposed);
        Assert.NotSame(first, outputs.Current);
        Assert.Same(first.Feed.Mixer, outputs.Current!.Feed.Mixer);
        Assert.True(outputs.Current.Feed.Steady);
        Assert.Contains("Sound output: the low-latency device went away; opening the default device again.", Lines());

        // The opener reads this captured variable when it is called, so the second reopening finds
        // no device in the whole chain.
        lowLatencyAvailable = false;
        opened[1].Gone = true;
        outputs.Tend(10);
        Assert.Null(outputs.Current);
        Assert.Equal("Sound output: no device could be opened again: audio is off.", Lines()[^1]);
    }

    [Fact]
    public void ADeviceThatRunsDryTwoSecondsInARowGetsItsPeriodDoubled()
    {
        using var outputs = Outputs(("low-latency device", Device("low-latency device")));
        outputs.Steady = true;
        outputs.Tend(0);
        // Two fills one second apart in Stopwatch ticks leave a gap far longer than a 2.9 ms
        // period, which counts as one underrun. The next call starts from 1 again, and that step
        // back in time is not counted, so each second logs exactly 1. The 256 floats are 128
        // stereo frames.
        void RunDry()
        {
            var period = new float[256];
            outputs.Current!.Feed.Fill(period, 1);
            outputs.Current.Feed.Fill(period, 1 + System.Diagnostics.Stopwatch.Frequency);
        }
        RunDry();
        outputs.Tend(1000);
        Assert.Equal(128, outputs.Current!.PeriodFrames);
        RunDry();
        outputs.Tend(2000);
        Assert.Equal(256, outputs.Current!.PeriodFrames);
        Assert.Equal(2, Lines().Count(l => l == "Sound output: 1 underruns in the last second."));
        Assert.Contains("Sound output: the device could not hold its period; it now runs periods of 256 frames (5.8 ms).", Lines());
    }

    [Fact]
    public void ADoubledPeriodIsHalvedAgainAfterAMinuteWithoutLateCallbacksDownToTheDefault()
    {
        using var outputs = Outputs(("low-latency device", Device("low-latency device")));
        outputs.Steady = true;
        long now = 0;
        outputs.Tend(now);
        void Second(bool dry)
        {
            if (dry)
            {
                var period = new float[256];
                outputs.Current!.Feed.Fill(period, 1);
                outputs.Current.Feed.Fill(period, 1 + System.Diagnostics.Stopwatch.Frequency);
            }
            outputs.Tend(now += 1000);
        }
        // Each doubling takes two dry seconds in a row: 128 becomes 256 after the second and 512
        // after the fourth, when now is 4000.
        for (int i = 0; i < 4; i++) Second(dry: true);
        Assert.Equal(512, outputs.Current!.PeriodFrames);

        for (int i = 0; i < 59; i++) Second(dry: false);
        Assert.Equal(512, outputs.Current!.PeriodFrames); // a late callback a minute ago still counts
        // The 60th quiet second ends at 64000, a full minute after the last late callback. The
        // period then halves once and does not drop straight to 128.
        Second(dry: false);
        Assert.Equal(256, outputs.Current!.PeriodFrames);
        Assert.Contains("Sound output: no late callback for a minute; back to periods of 256 frames (5.8 ms).", Lines());

        // The 30 quiet seconds are lost to the dry one, so it takes 60 more to halve again. A
        // single dry second restarts the minute but does not double the period.
        for (int i = 0; i < 30; i++) Second(dry: false);
        Second(dry: true); // the minute starts again
        for (int i = 0; i < 59; i++) Second(dry: false);
        Assert.Equal(256, outputs.Current!.PeriodFrames);
        Second(dry: false);
        Assert.Equal(128, outputs.Current!.PeriodFrames);
        // Two more quiet minutes change nothing, because 128 is the period the device started with
        // and the floor for halving.
        for (int i = 0; i < 120; i++) Second(dry: false);
        Assert.Equal(128, outputs.Current!.PeriodFrames);
    }

    [Fact]
    public void TheDeviceThreadsSchedulingIsLoggedOnceAfterItsFirstCallback()
    {
        using var outputs = Outputs(("low-latency device", Device("low-latency device")));
        outputs.Tend(0);
        Assert.DoesNotContain(Lines(), l => l.Contains("thread runs with"));
        outputs.Current!.Feed.Fill(new float[256], 1);
        // Tend runs twice after the callback so that a line logged on each call would fail the
        // single match.
        outputs.Tend(10);
        outputs.Tend(20);
        Assert.Single(Lines(), l => l.StartsWith("Sound output: the low-latency device's thread runs with ") && l.Contains("priority"));
    }

    /// <summary>The real package path, on SDL's dummy driver, which calls back at the device's pace without a sound card.</summary>
    [Fact]
    public void TheLowLatencyDeviceOpensOnTheDummyDriverAndCallsBack()
    {
        using var output = SdlAudio.Open(null, 128, driver: "dummy");
        Assert.NotNull(output);
        // The driver calls back at its own pace, so the test polls for three callbacks and gives
        // up after two seconds.
        var until = DateTime.UtcNow.AddSeconds(2);
        while (output.Feed.Callbacks < 3 && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(output.Feed.Callbacks >= 3, $"{output.Feed.Callbacks} callbacks");
        // Only a positive period is required, not the 128 frames asked for.
        Assert.True(output.PeriodFrames > 0);
        Assert.False(output.CheckLost());
    }
}
