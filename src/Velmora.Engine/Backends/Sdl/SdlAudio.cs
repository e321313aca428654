using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Velmora.Engine.Audio;
using static SDL.SDL3;

namespace Velmora.Engine.Backends.Sdl;

/// <summary>
/// The low-latency sound device: the system's default playback device opened through SDL's audio alone (the window
/// stays the window library's), with the period the game asks for through SDL's sample-frames hint. SDL calls
/// <see cref="Fill"/> on its own audio thread, which it raises to time-critical priority; the callback renders the
/// mixer into a buffer made at open and hands it over, so it neither allocates nor waits on the game. The stream is
/// bound to SDL's default device, which follows the system's default when that changes. While it is open the
/// garbage collector runs in its sustained low-latency mode, so that no blocking collection outlasts a period.
/// </summary>
internal sealed unsafe class SdlAudio : IAudioOutput
{
    // SDL keeps a playback device double-buffered: the period being played and the one being filled.
    private const int DevicePeriods = 2;

    // The device calls back on its own thread into a static method; one device serves the process.
    private static DeviceFeed? active;
    private static float[] callbackBuffer = [];

    private readonly GCLatencyMode previousLatencyMode;
    private readonly SDL_AudioDeviceID device;
    private SDL_AudioStream* stream;
    private bool lost;

    private SdlAudio(SDL_AudioStream* stream, DeviceFeed feed, int sampleRate)
    {
        this.stream = stream;
        device = SDL_GetAudioStreamDevice(stream);
        Feed = feed;
        SampleRate = sampleRate;
        Name = $"low-latency device ({SDL_GetCurrentAudioDriver()})";
        previousLatencyMode = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public DeviceFeed Feed { get; }
    public int PeriodFrames => Feed.PeriodFrames;
    public int QueuedPeriods => Feed.QueuedPeriods;

    /// <summary>
    /// SDL's device events wait in its queue until pumped, and the window library owns the loop, so they are taken
    /// up here, once a frame. The default device is logical: SDL moves it to the new default when the system's
    /// changes, so it is lost only when SDL says so of it.
    /// </summary>
    public bool CheckLost()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            if (e.Type == SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED && e.adevice.which == device) lost = true;
        return lost;
    }

    /// <summary>Opens the default playback device for <paramref name="mixer"/>, or returns null when there is none.</summary>
    public static SdlAudio? Open(SoftwareMixer? mixer, int periodFrames) => Open(mixer, periodFrames, driver: null);

    /// <param name="driver">SDL's audio driver to use ("dummy" for tests without a sound card); null lets SDL choose.</param>
    internal static SdlAudio? Open(SoftwareMixer? mixer, int periodFrames, string? driver)
    {
        SdlAudio? opened = null;
        AlsaMessages.Silenced(() => opened = OpenDevice(mixer, periodFrames, driver));
        return opened;
    }

    private static SdlAudio? OpenDevice(SoftwareMixer? mixer, int periodFrames, string? driver)
    {
        if (driver != null) SDL_SetHint(SDL_HINT_AUDIO_DRIVER, driver);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)) return null;
        SDL_AudioSpec native;
        int nativeFrames;
        if (!SDL_GetAudioDeviceFormat(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &native, &nativeFrames) || native.freq <= 0)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        // The mixer runs at the device's own rate, so nothing is resampled on the way out (SDL converts otherwise).
        mixer ??= new SoftwareMixer(native.freq);
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, periodFrames.ToString(CultureInfo.InvariantCulture));
        // Made before the device can call back; a larger request is filled in pieces of it.
        if (callbackBuffer.Length < AudioOutputs.LargestPeriodFrames * 4) callbackBuffer = new float[AudioOutputs.LargestPeriodFrames * 4];
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = mixer.SampleRate };
        SDL_AudioStream* stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Fill, IntPtr.Zero);
        if (stream == null)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        // What the device granted, not what was asked.
        SDL_AudioSpec granted;
        int grantedFrames;
        if (!SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(stream), &granted, &grantedFrames) || grantedFrames <= 0)
            grantedFrames = periodFrames;
        var feed = new DeviceFeed(mixer, grantedFrames, DevicePeriods);
        active = feed;
        SDL_ResumeAudioStreamDevice(stream);
        return new SdlAudio(stream, feed, granted.freq > 0 ? granted.freq : mixer.SampleRate);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(IntPtr userdata, SDL_AudioStream* target, int additionalBytes, int totalBytes)
    {
        // Nothing may leave a native callback: the feed turns a period that fails into silence.
        long now = Stopwatch.GetTimestamp();
        float[] buffer = callbackBuffer;
        while (additionalBytes > 0)
        {
            int samples = Math.Min(additionalBytes / sizeof(float), buffer.Length) & ~1;
            if (samples == 0) return;
            var piece = buffer.AsSpan(0, samples);
            if (active is { } feed) feed.Fill(piece, now);
            else piece.Clear();
            fixed (float* data = buffer) SDL_PutAudioStreamData(target, (IntPtr)data, samples * sizeof(float));
            additionalBytes -= samples * sizeof(float);
        }
    }

    public void Dispose()
    {
        if (stream == null) return;
        SDL_DestroyAudioStream(stream);
        stream = null;
        active = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        GCSettings.LatencyMode = previousLatencyMode;
    }
}
