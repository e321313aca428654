/*
 * Steps a headless host by chosen raw times and reads the results from the static Time class. Each
 * test builds its own host first.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Timing;

public class TimeTests
{
    /// <summary>
    /// The raw step is limited to 0 through 0.1 before scaling. A step of 0.5 at scale 0.5 becomes
    /// 0.1, then 0.05; scaling first would give 0.1 instead.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 0.02f)]
    [InlineData(0.02f, 2f, 0.02f, 0.04f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.1f, 0.05f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void DeltaIsClampedThenScaled(float raw, float scale, float unscaled, float scaled)
    {
        using var host = new HeadlessHost();
        Time.TimeScale = scale;
        host.Step(raw);
        Assert.Equal(unscaled, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(scaled, Time.DeltaTime, 1e-6f);
    }

    [Fact]
    public void ClocksAccumulateAndFramesCount()
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, Time.FrameCount);
        host.Step(0.05f);
        Time.TimeScale = 0;
        host.Step(0.05f);
        host.Step(1f);
        Assert.Equal(3, Time.FrameCount);
        // Scale 0 freezes this clock after the first step. The unscaled clock adds 0.05 + 0.05 +
        // 0.1, while real time keeps the full last step: 0.05 + 0.05 + 1.
        Assert.Equal(0.05, Time.TimeSinceStart, 6);
        Assert.Equal(0.2, Time.UnscaledTimeSinceStart, 6);
        Assert.Equal(1.1, Time.RealtimeSinceStartup, 6);
    }

    [Fact]
    public void NegativeTimeScaleIsRefusedAndTheCapIsRecorded()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
        Time.TargetFrameRate = 15;
        host.Step();
        Assert.Equal(15, host.World.Clock.TargetFrameRate);
    }
}
