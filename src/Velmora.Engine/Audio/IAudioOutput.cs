namespace Velmora.Engine.Audio;

/// <summary>An open sound device that renders a <see cref="SoftwareMixer"/>, and what it granted.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>The device path as the log names it.</summary>
    string Name { get; }

    /// <summary>The device's sample rate and period in force.</summary>
    int SampleRate { get; }
    int PeriodFrames { get; }

    /// <summary>Periods in the device's buffer, the one being filled included: a mixed period waits behind the others.</summary>
    int QueuedPeriods { get; }

    /// <summary>What the device's callback runs, with its counts.</summary>
    DeviceFeed Feed { get; }

    /// <summary>Takes up the device's events (main thread); true once it went away and nothing plays through it any more.</summary>
    bool CheckLost();
}

/// <summary>
/// Opens a sound output for <paramref name="mixer"/> with periods of <paramref name="periodFrames"/> frames where
/// the path can size them, or returns null when it cannot open. Given no mixer, it makes one at the device's rate.
/// </summary>
public delegate IAudioOutput? AudioOutputOpener(SoftwareMixer? mixer, int periodFrames);

/// <summary>
/// The worst case a device path adds from a voice start to its first sample leaving the device: the start waits
/// for the next callback, whose period then waits behind the rest of the device's buffer, one buffer in all.
/// </summary>
public static class AudioLatency
{
    public static double PeriodMilliseconds(IAudioOutput output) => 1000.0 * output.PeriodFrames / output.SampleRate;

    public static double StructuralMilliseconds(IAudioOutput output) => PeriodMilliseconds(output) * output.QueuedPeriods;
}
