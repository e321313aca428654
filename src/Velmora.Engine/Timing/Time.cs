/*
 * Static shorthand that forwards to the clock of whichever world is current. It stores nothing
 * itself, so reads and writes after a change of world go to the new world's clock.
 */
namespace Velmora.Engine;

/// <summary>The current world's clock (see <see cref="FrameClock"/>).</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access and not cached, which is what keeps the class following
    /// World.Current.
    /// </summary>
    private static FrameClock Clock => World.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double TimeSinceStart => Clock.TimeSinceStart;
    public static double UnscaledTimeSinceStart => Clock.UnscaledTimeSinceStart;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;

    /// <summary>
    /// The clock's setter throws for a negative, NaN or infinite scale.
    /// </summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }
}
