using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Backends.Sdl;
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;

namespace Velmora.Benchmarks;

/// <summary>
/// From a press to its first sample handed to the sound device, through the real device path: SDL's disk driver
/// runs the device thread and its callbacks as a sound card's would, and the mixer marks the end of the first period
/// that sounds after silence, which the callback then hands over. Frames run at 60 per second as the game's.
/// A MIDI note-on arrives from a reader thread at a random moment of a frame; a key press comes from the X
/// server's test extension into the real window, while the frame waits for its cap. Each is measured with its
/// early voice and without (the frame starts the voice, as before), in alternate presses; the frame adopts the
/// early voice in both. Then what the device granted and kept, and the device thread's scheduling, from the log.
/// </summary>
public sealed class PressToSoundBenchmark : IBenchmark
{
    private const int Presses = 150, Note = 60, Frame60 = 60, SampleRate = 48_000;
    private const double GoalMilliseconds = 6;

    public string Name => "press-to-sound";

    public void Run(BenchmarkReport report)
    {
        string devicePath = Path.Combine(Path.GetTempPath(), $"velmora-device-{Environment.ProcessId}.raw");
        // Hints, not the environment: the runtime keeps its own copy of that, which SDL never sees.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "disk");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DISK_OUTPUT_FILE, devicePath);
        try
        {
            MidiNoteOns(report);
            KeyPresses(report);
        }
        finally
        {
            File.Delete(devicePath);
        }
    }

    /// <summary>Waits until nothing sounds, then a moment of a frame; false when the voice would not end.</summary>
    private static bool Silence(SoftwareMixer mixer, Random random)
    {
        long until = Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency;
        while (mixer.VoiceCount > 0)
        {
            if (Stopwatch.GetTimestamp() > until) return false;
            Thread.Sleep(1);
        }
        Thread.Sleep(random.Next(0, 17));
        return true;
    }

    /// <summary>When the first period sounding after <paramref name="sent"/> went to the device; null when none did within two seconds.</summary>
    private static long? Heard(SoftwareMixer mixer, long sent)
    {
        long until = sent + 2 * Stopwatch.Frequency;
        while (Stopwatch.GetTimestamp() < until)
        {
            if (mixer.SoundStartedAt > sent) return mixer.SoundStartedAt;
            Thread.SpinWait(50);
        }
        return null;
    }

    /// <summary>A clip that is sound from its first sample, so that the device's first non-zero byte is its start.</summary>
    private static AudioClip Tone() => AudioClip.Create("tone", Enumerable.Repeat(0.25f, SampleRate).ToArray(), 1, SampleRate);

    private static void MidiNoteOns(BenchmarkReport report)
    {
        using var output = SdlAudio.Open(new SoftwareMixer(SampleRate), AudioOutputs.DefaultPeriodFrames, driver: "disk");
        if (output is null)
        {
            report.Line("MIDI: SDL's disk driver does not open here; nothing measured");
            return;
        }
        report.Figure("device (SDL disk driver): sample rate", output.SampleRate, "Hz");
        report.Figure("device (SDL disk driver): period granted", output.PeriodFrames, "frames");

        using var host = new HeadlessHost();
        var mixer = output.Feed.Mixer;
        host.World.SetService<IAudioBackend>(mixer);
        using var early = EarlyVoices.Enable(host.World, mixer);
        var source = new SceneObject("voice").AddComponent<AudioSource>();
        source.Clip = Tone();
        var table = new PressSound[EarlyVoices.Notes];
        table[Note] = new PressSound(source.Clip, 1);
        var queue = new MidiInputQueue();
        host.World.Steps.Add(FrameStage.Update, "what a press sounds", () => early.Publish(table));
        // The game's drain: a note-on plays the note's source (adopting its early voice), a note-off stops it.
        host.World.Steps.Add(FrameStage.Input, "MIDI", () =>
        {
            while (queue.TryDequeue(out ulong message, out _))
                if (MidiMessages.Status(message) >> 4 == 0x9) source.Play();
                else source.Stop();
        });

        var waits = (Early: new List<double>(), Frame: new List<double>());
        int lost = 0;
        bool done = false;
        var reader = new Thread(() =>
        {
            var random = new Random(5);
            for (int i = 0; i < 2 * Presses; i++)
            {
                bool viaEarly = i % 2 == 0;
                queue.EarlyVoices = viaEarly ? early : null;
                Silence(mixer, random);
                long sent = Stopwatch.GetTimestamp();
                queue.Enqueue(MidiMessages.Pack(0x90, Note, 100));
                if (Heard(mixer, sent) is { } heard) (viaEarly ? waits.Early : waits.Frame).Add(Milliseconds(sent, heard));
                else lost++;
                Thread.Sleep(random.Next(20, 60));
                queue.Enqueue(MidiMessages.Pack(0x80, Note, 0));
            }
            Volatile.Write(ref done, true);
        }) { Name = "MIDI reader" };
        reader.Start();
        RunFrames(host, () => Volatile.Read(ref done));
        reader.Join();

        report.Times($"MIDI note-on to first sample at the device, frame-bound (as before), at {output.PeriodFrames} frames and {output.SampleRate} Hz", Spread.Of([.. waits.Frame]));
        report.Times($"MIDI note-on to first sample at the device, early voice, at {output.PeriodFrames} frames and {output.SampleRate} Hz", Spread.Of([.. waits.Early]));
        report.Figure("MIDI note-ons never heard", lost, "");
        report.GoalAtMost($"MIDI note-on to first sample at the device, early voice, worst measured, at {output.PeriodFrames} frames and {output.SampleRate} Hz",
            waits.Early.Max(), GoalMilliseconds, "ms");
    }

    /// <summary>Steps the host at 60 frames per second, sleeping between frames as the frame cap does, until <paramref name="done"/>.</summary>
    private static void RunFrames(HeadlessHost host, Func<bool> done)
    {
        long period = Stopwatch.Frequency / Frame60, next = Stopwatch.GetTimestamp();
        while (!done())
        {
            host.Step(1f / Frame60);
            next += period;
            while (Stopwatch.GetTimestamp() < next) Thread.Sleep(1);
        }
    }

    private static void KeyPresses(BenchmarkReport report)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XOpenDisplay(IntPtr.Zero) is var display && display == IntPtr.Zero)
        {
            report.Line("key presses: skipped, they need an X display (run under xvfb-run)");
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), $"velmora-press-{Environment.ProcessId}");
        var waits = (Early: new List<double>(), Frame: new List<double>());
        int lost = 0;
        var log = new MemoryLogSink();
        try
        {
            var host = new RaylibHost(new HostOptions { DataFolder = data });
            host.World.Logger.Add(log);
            bool viaEarly = false, done = false;
            Thread? sender = null;
            host.World.Scenes.Register(0, "Presses", () =>
            {
                var world = host.World;
                var source = new SceneObject("voice").AddComponent<AudioSource>();
                source.Clip = Tone();
                var table = new PressSound[EarlyVoices.Notes];
                table[Note] = new PressSound(source.Clip, 1);
                if (EarlyVoices.Of(world) is not { } early) return;
                early.KeyNotes = key => key == KeyCode.A && Volatile.Read(ref viaEarly) ? Note : -1;
                world.Steps.Add(FrameStage.Update, "what a press sounds", () => early.Publish(table));
                // The game's key handling: the frame that sees the press plays the note (adopting its early voice).
                world.Steps.Add(FrameStage.Input, "keys", () =>
                {
                    if (world.InputState.GetKeyDown(KeyCode.A)) source.Play();
                    if (world.InputState.GetKeyUp(KeyCode.A)) source.Stop();
                    if (Volatile.Read(ref done)) world.RequestQuit();
                });
                if (world.FindService<IAudioBackend>() is not SoftwareMixer mixer) return;
                sender = new Thread(() =>
                {
                    var random = new Random(7);
                    uint key = XKeysymToKeycode(display, 'a');
                    // Key events go to the window under the pointer.
                    XTestFakeMotionEvent(display, -1, XDisplayWidth(display, 0) / 2, XDisplayHeight(display, 0) / 2, 0);
                    XSync(display, 0);
                    for (int i = 0; i < 2 * Presses; i++)
                    {
                        Volatile.Write(ref viaEarly, i % 2 == 0);
                        Silence(mixer, random);
                        long sent = Stopwatch.GetTimestamp();
                        XTestFakeKeyEvent(display, key, 1, 0);
                        XFlush(display);
                        if (Heard(mixer, sent) is { } heard) (i % 2 == 0 ? waits.Early : waits.Frame).Add(Milliseconds(sent, heard));
                        else lost++;
                        Thread.Sleep(random.Next(20, 60));
                        XTestFakeKeyEvent(display, key, 0, 0);
                        XFlush(display);
                    }
                    Volatile.Write(ref done, true);
                }) { Name = "key presser" };
                sender.Start();
            });
            host.Run(new RaylibRunOptions { Width = 640, Height = 360, Frames = 60 * 120 });
            sender?.Join();
        }
        finally
        {
            XCloseDisplay(display);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }

        foreach (var line in log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Sound output:")))
            report.Line($"window's log: {line}");
        if (waits.Early.Count == 0 || waits.Frame.Count == 0)
        {
            report.Line($"key presses: none reached the device ({lost} lost); is the low-latency device open on the disk driver?");
            return;
        }
        report.Times("key press while the frame waits to first sample at the device, frame-bound (as before)", Spread.Of([.. waits.Frame]));
        report.Times("key press while the frame waits to first sample at the device, early voice", Spread.Of([.. waits.Early]));
        report.Figure("key presses never heard", lost, "");
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern uint XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, nuint delay);
}
