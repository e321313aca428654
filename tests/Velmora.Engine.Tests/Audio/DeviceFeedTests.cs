/*
 * Checks that the device feed renders consecutive periods, counts late callbacks and survives a
 * failed mix. Playing builds a feed over a real mixer with one voice already started; tests then
 * call Fill with made-up times in Stopwatch ticks, so no audio device or waiting is involved.
 */
using System.Diagnostics;
using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

/// <summary>The device callback's work, driven by a fake device clock: callbacks at chosen times and sizes.</summary>
public class DeviceFeedTests
{
    private const int Rate = 48000, Period = 128;

    /// <summary>
    /// Multiplies before dividing, since the whole-number division would otherwise lose most of the
    /// precision.
    /// </summary>
    private static readonly long PeriodTicks = Stopwatch.Frequency * Period / Rate;

    private static (DeviceFeed Feed, float[] Clip) Playing()
    {
        // The pattern repeats every 97 samples, not every 128, so a period rendered twice or
        // skipped would not match. It lasts 8 periods, longer than any test plays.
        var samples = Enumerable.Range(0, Period * 8).Select(i => (i % 97) / 97f).ToArray();
        var mixer = new SoftwareMixer(Rate);
        mixer.Start(1, AudioClip.Create("ramp", samples, 1, Rate), new VoiceSettings(0.5f, 1, Loop: false));
        return (new DeviceFeed(mixer, Period, queuedPeriods: 2), samples);
    }

    [Fact]
    public void CallbacksAtThePeriodRenderTheClipPeriodAfterPeriod()
    {
        var (feed, clip) = Playing();
        var heard = new List<float>();
        var period = new float[Period * 2];
        for (int i = 0; i < 4; i++)
        {
            feed.Fill(period, 1 + i * PeriodTicks);
            // Keeps the left channel only; the output is interleaved stereo and the clip is mono.
            heard.AddRange(period.Where((_, s) => s % 2 == 0));
        }
        Assert.Equal(clip.Take(Period * 4).Select(v => v * 0.5f), heard, new FloatComparer());
        Assert.Equal((4, 0), (feed.Callbacks, feed.TakeUnderruns()));
    }

    [Fact]
    public void ACallbackLaterThanTheDeviceBufferIsAnUnderrunCountedInSteadyPlayOnly()
    {
        var (feed, _) = Playing();
        var period = new float[Period * 2];
        long now = 1;
        // Moves the clock on first and passes the new time.
        void Callback(long after) => feed.Fill(period, now += after);

        Callback(0);
        // As late as the one counted below, but Steady is not set yet, so it is ignored.
        Callback(PeriodTicks * 3);
        Assert.Equal(0, feed.TakeUnderruns());

        feed.Steady = true;
        Callback(PeriodTicks);
        // A gap of 2 periods is exactly what the device has queued and is still in time; only the
        // gap of 3 that follows counts.
        Callback(PeriodTicks * 2);
        Callback(PeriodTicks * 3);
        Callback(PeriodTicks);
        Assert.Equal(1, feed.TakeUnderruns());
        // Taking the count also resets it.
        Assert.Equal(0, feed.TakeUnderruns());
        Assert.NotEqual(0f, period.Max());
    }

    [Fact]
    public void APeriodThatFailsToMixIsSilenceAndCounted()
    {
        var (feed, _) = Playing();
        // Three values cannot hold whole stereo frames, so mixing fails. They start at 1 to show
        // that Fill overwrites them with silence.
        float[] broken = [1, 1, 1];
        feed.Fill(broken, 1);
        Assert.Equal([0f, 0f, 0f], broken);
        Assert.Equal(1, feed.FailedPeriods);
    }
}
