using System.Globalization;

namespace Velmora.Engine.Audio;

/// <summary>
/// Keeps the game's sound output open: the first of a chain of paths that opens (the low-latency device, then the
/// window library's device), else silence, each step logged. One mixer serves every device opened in turn, so a
/// reopen keeps the voices. Tended once a frame on the main thread: a device that went away is replaced by the
/// chain's first that opens (one line); underruns are logged once a second at most, and a device that ran dry in
/// two seconds in a row is opened again with its period doubled, and halved again (down to the default) after a
/// minute without one. The device thread's scheduling (real-time priority or not) is logged once.
/// </summary>
public sealed class AudioOutputs : IDisposable
{
    public const int DefaultPeriodFrames = 128;
    public const int LargestPeriodFrames = 4096;

    /// <summary>A period doubled for late callbacks is halved again after this long without one.</summary>
    public const long QuietMillisecondsToShrink = 60_000;

    private readonly Logger log;
    private readonly (string Name, AudioOutputOpener Open)[] chain;
    private (string Name, AudioOutputOpener Open) currentPath;
    private long reportAt = long.MinValue;
    private long quietSince;
    private bool ranDryBefore, steady, schedulingLogged;

    public AudioOutputs(Logger log, params (string Name, AudioOutputOpener Open)[] chain)
    {
        this.log = log;
        this.chain = chain;
        Current = OpenFirst(DefaultPeriodFrames);
        if (Current == null) log.Write(LogLevel.Info, "No sound device could be opened: audio is off.");
    }

    /// <summary>The output playing now; null while silent.</summary>
    public IAudioOutput? Current { get; private set; }

    /// <summary>The mixer the outputs render, made at the first device's rate; null when none ever opened.</summary>
    public SoftwareMixer? Mixer { get; private set; }

    /// <summary>Whether the start-up is over, so that late callbacks count as underruns.</summary>
    public bool Steady
    {
        get => steady;
        set
        {
            steady = value;
            if (Current != null) Current.Feed.Steady = value;
        }
    }

    /// <summary>Main thread, once a frame, <paramref name="nowMilliseconds"/> on any steady clock.</summary>
    public void Tend(long nowMilliseconds)
    {
        if (Current is { } lost && lost.CheckLost())
        {
            log.Write(LogLevel.Warning, $"Sound output: the {lost.Name} went away; opening the default device again.");
            Replace(() => OpenFirst(DefaultPeriodFrames));
            if (Current == null) log.Write(LogLevel.Warning, "Sound output: no device could be opened again: audio is off.");
            return;
        }
        if (Current == null) return;
        if (!schedulingLogged && Current.Feed.ThreadScheduling is { } scheduling)
        {
            schedulingLogged = true;
            log.Write(LogLevel.Info, $"Sound output: the {Current.Name}'s thread runs with {scheduling}.");
        }
        if (nowMilliseconds < reportAt) return;
        bool firstReport = reportAt == long.MinValue;
        reportAt = nowMilliseconds + 1000;
        if (firstReport)
        {
            quietSince = nowMilliseconds;
            return;
        }

        int underruns = Current.Feed.TakeUnderruns();
        bool ranDry = underruns > 0;
        if (ranDry)
        {
            log.Write(LogLevel.Warning, $"Sound output: {underruns} underruns in the last second.");
            quietSince = nowMilliseconds;
        }
        if (ranDry && ranDryBefore && Current.PeriodFrames * 2 <= LargestPeriodFrames)
        {
            Reopen(Current.PeriodFrames * 2, "the device could not hold its period; it now runs");
            ranDry = false;
        }
        else if (!ranDry && Current.PeriodFrames > DefaultPeriodFrames && nowMilliseconds - quietSince >= QuietMillisecondsToShrink)
        {
            Reopen(Math.Max(Current.PeriodFrames / 2, DefaultPeriodFrames), "no late callback for a minute; back to");
            quietSince = nowMilliseconds; // each step down is earned by a quiet minute of its own
        }
        ranDryBefore = ranDry;
    }

    /// <summary>Opens the path in use again with another period (the chain's first that opens, if it will not).</summary>
    private void Reopen(int periodFrames, string why)
    {
        var (name, open) = currentPath;
        Replace(() => Opened(name, open, periodFrames) ?? OpenFirst(DefaultPeriodFrames));
        if (Current != null)
            log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                $"Sound output: {why} periods of {Current.PeriodFrames} frames ({AudioLatency.PeriodMilliseconds(Current):0.0} ms)."));
    }

    private void Replace(Func<IAudioOutput?> open)
    {
        Current?.Dispose();
        Current = open();
        schedulingLogged = false;
        if (Current != null) Current.Feed.Steady = steady;
    }

    private IAudioOutput? OpenFirst(int periodFrames)
    {
        foreach (var (name, open) in chain)
        {
            if (Opened(name, open, periodFrames) is { } output) return output;
            log.Write(LogLevel.Info, $"The {name} is not available.");
        }
        return null;
    }

    private IAudioOutput? Opened(string name, AudioOutputOpener open, int periodFrames)
    {
        IAudioOutput? output;
        try { output = open(Mixer, periodFrames); }
        catch (Exception e)
        {
            log.Write(LogLevel.Warning, $"The {name} failed to open: {e.Message}");
            return null;
        }
        if (output == null) return null;
        Mixer ??= output.Feed.Mixer;
        currentPath = (name, open);
        log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
            $"Sound output: the {output.Name}, {output.SampleRate} Hz, periods of {output.PeriodFrames} frames ({AudioLatency.PeriodMilliseconds(output):0.0} ms), {output.QueuedPeriods} in the device's buffer: at most {AudioLatency.StructuralMilliseconds(output):0.0} ms from a start to the device."));
        return output;
    }

    public void Dispose()
    {
        Current?.Dispose();
        Current = null;
    }
}
