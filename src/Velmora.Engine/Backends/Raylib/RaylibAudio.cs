using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Velmora.Engine.Audio;
using Native = Raylib_cs.Raylib;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// How the sound device is driven. The window library opens the device with its audio library's
/// low-latency defaults, a period of 10 ms in 3 periods, and mixes our one stream in its device
/// callback; the stream is filled by <see cref="SoftwareMixer.Render"/> straight from that callback,
/// so a voice started in a frame is mixed into the next period. The stream's own buffer is the
/// smallest the library keeps, and is only used if it ever falls back to queued buffers.
/// </summary>
public static class RaylibAudioSettings
{
    public const int SampleRate = 48000;
    public const int DevicePeriodMilliseconds = 10;
    public const int DevicePeriods = 3;
    public const int StreamBufferFrames = 480;

    public static int DevicePeriodFrames => SampleRate * DevicePeriodMilliseconds / 1000;

    /// <summary>Longest wait from a start to its first mixed sample: one period, as a start just missed the callback.</summary>
    public static double PickUpMilliseconds => DevicePeriodMilliseconds;

    /// <summary>The device's own queue a mixed period passes through before it is heard.</summary>
    public static double DeviceBufferMilliseconds => DevicePeriodMilliseconds * DevicePeriods;
}

/// <summary>
/// The sound device: one float stereo stream whose callback renders a <see cref="SoftwareMixer"/>.
/// When no device can be opened (no sound card, as on a build machine) the game stays silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    // The device calls back on its own thread into a static method; one device serves the process.
    private static SoftwareMixer? active;

    private readonly Raylib_cs.AudioStream stream;

    private RaylibAudio(SoftwareMixer mixer)
    {
        Mixer = mixer;
        Native.SetAudioStreamBufferSizeDefault(RaylibAudioSettings.StreamBufferFrames);
        stream = Native.LoadAudioStream(RaylibAudioSettings.SampleRate, 32, 2);
        active = mixer;
        Native.SetAudioStreamCallback(stream, &Fill);
        Native.PlayAudioStream(stream);
    }

    public SoftwareMixer Mixer { get; }

    /// <summary>Opens the device, or returns null (and logs once that audio is off) when there is none.</summary>
    public static RaylibAudio? Open(Logger log)
    {
        // The library's own warning about a missing device would be a second, noisier line.
        Native.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        Native.InitAudioDevice();
        Native.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!Native.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Info, "No sound device could be opened: audio is off.");
            return null;
        }
        return new RaylibAudio(new SoftwareMixer(RaylibAudioSettings.SampleRate));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * 2));
        try
        {
            if (active is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; a failed period is silence.
            output.Clear();
        }
    }

    public void Dispose()
    {
        Native.StopAudioStream(stream);
        Native.UnloadAudioStream(stream);
        active = null;
        Native.CloseAudioDevice();
    }
}
