using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Velmora.Engine.Audio;
using Native = Raylib_cs.Raylib;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// How the sound device is driven. The window library opens the device itself, with its audio
/// library's low-latency defaults: periods of 10 ms, three of them in the device's queue (it reports
/// 1440 frames at 48 kHz), and it cannot be asked for less. Our one stream is mixed by
/// <see cref="SoftwareMixer.Render"/> straight from the device callback, so a voice started in a
/// frame is mixed into the next period instead of waiting behind a stream buffer of its own; the
/// stream's own buffer is set to one period and is not used on that path.
/// </summary>
public static class RaylibAudioSettings
{
    public const int SampleRate = 48000;
    public const int DevicePeriodFrames = 480;
    public const int DevicePeriods = 3;
    public const int StreamBufferFrames = DevicePeriodFrames;

    public static double DevicePeriodMilliseconds => 1000.0 * DevicePeriodFrames / SampleRate;

    /// <summary>Longest wait from a start to the callback that mixes it: one period.</summary>
    public static double PickUpMilliseconds => DevicePeriodMilliseconds;

    /// <summary>What a mixed period waits behind in the device's queue before it is heard.</summary>
    public static double QueuedMilliseconds => DevicePeriodMilliseconds * (DevicePeriods - 1);

    /// <summary>Longest time from a start in a frame to its first sample at the output.</summary>
    public static double WorstLatencyMilliseconds => PickUpMilliseconds + QueuedMilliseconds;
}

/// <summary>
/// The window library's sound device, the fallback output: one float stereo stream whose callback renders a
/// <see cref="SoftwareMixer"/>. When no device can be opened (no sound card, as on a build machine) it is null.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput
{
    // The device calls back on its own thread into a static method; one device serves the process.
    private static DeviceFeed? active;

    private readonly Raylib_cs.AudioStream stream;

    private RaylibAudio(SoftwareMixer mixer)
    {
        Feed = new DeviceFeed(mixer, RaylibAudioSettings.DevicePeriodFrames, RaylibAudioSettings.DevicePeriods);
        Native.SetAudioStreamBufferSizeDefault(RaylibAudioSettings.StreamBufferFrames);
        stream = Native.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        active = Feed;
        Native.SetAudioStreamCallback(stream, &Fill);
        Native.PlayAudioStream(stream);
    }

    public string Name => "window library's device";
    public DeviceFeed Feed { get; }
    public int SampleRate => Feed.Mixer.SampleRate;
    public int PeriodFrames => RaylibAudioSettings.DevicePeriodFrames;
    public int QueuedPeriods => RaylibAudioSettings.DevicePeriods;

    public bool CheckLost() => false;

    /// <summary>Opens the device for <paramref name="mixer"/> (its period cannot be chosen), or returns null when there is none.</summary>
    public static RaylibAudio? Open(SoftwareMixer? mixer, int periodFrames)
    {
        // The libraries' own complaints about a missing device would only be more, noisier lines.
        Native.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        AlsaMessages.Silenced(Native.InitAudioDevice);
        Native.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!Native.IsAudioDeviceReady()) return null;
        return new RaylibAudio(mixer ?? new SoftwareMixer(RaylibAudioSettings.SampleRate));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        // Nothing may leave a native callback: the feed turns a period that fails into silence.
        var output = new Span<float>(buffer, (int)Math.Min(frames * 2L, int.MaxValue));
        if (active is { } feed) feed.Fill(output, System.Diagnostics.Stopwatch.GetTimestamp());
        else output.Clear();
    }

    public void Dispose()
    {
        Native.StopAudioStream(stream);
        Native.UnloadAudioStream(stream);
        active = null;
        Native.CloseAudioDevice();
    }
}
