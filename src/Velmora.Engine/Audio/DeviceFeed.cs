using System.Diagnostics;

namespace Velmora.Engine.Audio;

/// <summary>
/// What a sound device's callback runs: the mixer renders each period into the device's buffer. It never throws
/// and never allocates: a period that fails to mix is silence, counted. While <see cref="Steady"/> (in play, not
/// while start-up renders sounds on worker threads), a callback that comes later than the audio the device still
/// held (its queued periods) is counted as an underrun: the device ran dry.
/// </summary>
public sealed class DeviceFeed
{
    private readonly long dryAfterTicks;
    private long lastCallback;
    private int underruns, failedPeriods, callbacks;
    private volatile string? threadScheduling;

    /// <param name="periodFrames">Frames of one device period, as granted.</param>
    /// <param name="queuedPeriods">Periods in the device's buffer, the one being filled included, as granted.</param>
    public DeviceFeed(SoftwareMixer mixer, int periodFrames, int queuedPeriods)
    {
        Mixer = mixer;
        PeriodFrames = periodFrames;
        QueuedPeriods = queuedPeriods;
        dryAfterTicks = (long)((double)periodFrames * queuedPeriods / mixer.SampleRate * Stopwatch.Frequency);
    }

    public SoftwareMixer Mixer { get; }
    public int PeriodFrames { get; }
    public int QueuedPeriods { get; }

    /// <summary>Set by the game during play; underruns are counted only then.</summary>
    public volatile bool Steady;

    /// <summary>Callbacks the device made.</summary>
    public int Callbacks => Volatile.Read(ref callbacks);

    /// <summary>Periods that failed to mix and were sent as silence.</summary>
    public int FailedPeriods => Volatile.Read(ref failedPeriods);

    /// <summary>How the system schedules the device's thread, read in its first callback (which asks for real-time scheduling); null before it.</summary>
    public string? ThreadScheduling => threadScheduling;

    /// <summary>The underruns counted since the last call (main thread), and starts counting anew.</summary>
    public int TakeUnderruns() => Interlocked.Exchange(ref underruns, 0);

    /// <summary>Fills <paramref name="stereo"/> (left, right, ...) at <paramref name="timestamp"/> (stopwatch ticks). Device thread.</summary>
    public void Fill(Span<float> stereo, long timestamp)
    {
        if (Steady && lastCallback != 0 && timestamp - lastCallback > dryAfterTicks) Interlocked.Increment(ref underruns);
        lastCallback = timestamp;
        // Once, before the first period mixes: the string is made here, never again in a callback.
        if (Interlocked.Increment(ref callbacks) == 1)
        {
            CallingThread.AskForRealTime();
            threadScheduling = CallingThread.DescribeScheduling();
        }
        try { Mixer.Render(stereo); }
        catch (Exception)
        {
            stereo.Clear();
            Interlocked.Increment(ref failedPeriods);
        }
    }
}
