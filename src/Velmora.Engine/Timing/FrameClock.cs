namespace Velmora.Engine;

/// <summary>The time of one world, advanced once per frame by the host's delta.</summary>
public sealed class FrameClock
{
    private float timeScale = 1;

    /// <summary>
    /// How far below a figure a time summed from frame deltas may land and still count as having reached
    /// it: float deltas summed can fall a hair short, and what should end in a frame would end a frame later.
    /// </summary>
    public const double SumTolerance = 1e-6;

    /// <summary>Longest frame the game sees: a hitch (or a pause in a debugger) does not jump the game ahead.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Factor on scaled time; 0 freezes scaled waits, tweens and animators while per-frame callbacks go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
            timeScale = value;
        }
    }

    /// <summary>Seconds of this frame, scaled and clamped.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of this frame, clamped but not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Unscaled (clamped) seconds since start-up.</summary>
    public double UnscaledTimeSinceStart { get; private set; }

    /// <summary>Seconds since start-up as the host measured them (the sum of the raw deltas, unclamped).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far: 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the real window waits for; 0 or less runs uncapped (vsync only).</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(float rawDelta)
    {
        if (!(rawDelta >= 0) || float.IsInfinity(rawDelta)) rawDelta = 0;
        FrameCount++;
        RealtimeSinceStartup += rawDelta;
        UnscaledDeltaTime = Math.Min(rawDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTimeSinceStart += UnscaledDeltaTime;
        TimeSinceStart += DeltaTime;
    }
}
