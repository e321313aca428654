using System.Diagnostics;
using System.Numerics;
using SDL;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Backends.Sdl;
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;
using Velmora.Engine.UI;
using Velmora.Testing;
using static Velmora.Testing.XTest;

namespace Velmora.Benchmarks;

/// <summary>
/// From a press to its first sample handed to the sound device, through the real device path: SDL's disk driver
/// runs the device thread and its callbacks as a sound card's would, and the mixer marks the end of the first period
/// that sounds after silence, which the callback then hands over. Frames run at 60 per second as the game's.
/// A MIDI note-on arrives from a reader thread at a random moment of a frame; a key press and a pointer press on a
/// piano key come from the X server's test extension into the real window, most of them while the frame waits for
/// its cap (an early press's time is split at the poll that found it). Each is measured with its early voice and
/// without (the frame starts the voice, as before), in alternate presses; the frame adopts the early voice in both.
/// The window's log then tells what the device granted and kept, and how its thread was scheduled. The goal is
/// judged on the worst MIDI note-on measured.
/// </summary>
public sealed class PressToSoundBenchmark : IBenchmark
{
    private const int Presses = 150, Note = 60, Frame60 = 60, SampleRate = 48_000;
    private const double GoalMilliseconds = 6;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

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
            WindowPresses(report);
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
        // The reader runs as the device backends' do, at real-time priority where granted, and only hands note-ons
        // over; the spinning that waits for the device is a normal thread's, which cannot starve the machine.
        using var noteOn = new SemaphoreSlim(0);
        using var handedOver = new SemaphoreSlim(0);
        long sent = 0;
        var reader = new Thread(() =>
        {
            CallingThread.AskForRealTime();
            while (noteOn.Wait(Timeout.Infinite) && !Volatile.Read(ref done))
            {
                Volatile.Write(ref sent, Stopwatch.GetTimestamp());
                queue.Enqueue(MidiMessages.Pack(0x90, Note, 100));
                handedOver.Release();
            }
        }) { Name = "MIDI reader" };
        var listener = new Thread(() =>
        {
            var random = new Random(5);
            for (int i = 0; i < 2 * Presses; i++)
            {
                bool viaEarly = i % 2 == 0;
                queue.EarlyVoices = viaEarly ? early : null;
                Silence(mixer, random);
                noteOn.Release();
                if (!handedOver.Wait(Patience)) break;
                long at = Volatile.Read(ref sent);
                if (Heard(mixer, at) is { } heard) (viaEarly ? waits.Early : waits.Frame).Add(Milliseconds(at, heard));
                else lost++;
                Thread.Sleep(random.Next(20, 60));
                queue.Enqueue(MidiMessages.Pack(0x80, Note, 0));
            }
            Volatile.Write(ref done, true);
            noteOn.Release();
        }) { Name = "listener" };
        var pausedBefore = GC.GetTotalPauseDuration();
        int collectionsBefore = GC.CollectionCount(0);
        reader.Start();
        listener.Start();
        RunFrames(host, () => Volatile.Read(ref done));
        listener.Join();
        reader.Join();
        // Every thread of the process stands still while the collector does, the device's and the reader's too.
        report.Figure("garbage collections during the MIDI presses", GC.CollectionCount(0) - collectionsBefore, "");
        report.Figure("time the collector stopped the process during them", (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds, "ms");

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

    /// <summary>One way of pressing the piano's note in the window, sent through the X server's test extension.</summary>
    private sealed record WindowPress(string Name, Action<IntPtr> Press, Action<IntPtr> Release)
    {
        public readonly List<double> Early = [], Frame = [];
        // An early press in two parts: until the window's poll found it, then from there to the device.
        public readonly List<double> UntilFound = [], FoundToDevice = [];
        public int Lost;
    }

    private static void WindowPresses(BenchmarkReport report)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XTest.OpenDisplay() is var display && display == IntPtr.Zero)
        {
            report.Line("window presses: skipped, they need an X display (run under xvfb-run)");
            return;
        }
        uint keyA = XKeysymToKeycode(display, 'a');
        WindowPress[] presses =
        [
            new("key press", d => XTestFakeKeyEvent(d, keyA, 1, 0), d => XTestFakeKeyEvent(d, keyA, 0, 0)),
            new("pointer press on a piano key", d => XTestFakeButtonEvent(d, 1, 1, 0), d => XTestFakeButtonEvent(d, 1, 0, 0)),
        ];
        string data = Path.Combine(Path.GetTempPath(), $"velmora-press-{Environment.ProcessId}");
        var log = new MemoryLogSink();
        try
        {
            var host = new RaylibHost(new HostOptions { DataFolder = data });
            host.World.Logger.Add(log);
            bool viaEarly = false, done = false;
            long found = 0;
            Thread? sender = null;
            host.World.Scenes.Register(0, "Presses", () =>
            {
                var world = host.World;
                var source = new SceneObject("voice").AddComponent<AudioSource>();
                source.Clip = Tone();
                var table = new PressSound[EarlyVoices.Notes];
                table[Note] = new PressSound(source.Clip, 1);
                // One piano key over the whole window.
                var canvas = UIObjects.CreateRect("Canvas").Owner.AddComponent<Canvas>();
                var key = UIObjects.CreateRect("key", canvas.RectTransform);
                (key.AnchorMin, key.AnchorMax, key.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
                key.Owner.AddComponent(new Image());
                if (EarlyVoices.Of(world) is not { } early || world.FindService<IAudioBackend>() is not SoftwareMixer mixer) return;
                int Found(bool ours)
                {
                    if (!ours || !Volatile.Read(ref viaEarly)) return -1;
                    Volatile.Write(ref found, Stopwatch.GetTimestamp());
                    return Note;
                }
                early.KeyNotes = pressed => Found(pressed == KeyCode.A);
                early.PointerNotes = target => Found(target == key.Owner);
                world.Steps.Add(FrameStage.Update, "what a press sounds", () => early.Publish(table));
                // The game's press handling: the frame that sees the press plays the note (adopting its early voice).
                world.Steps.Add(FrameStage.Input, "presses", () =>
                {
                    var input = world.InputState;
                    if (input.GetKeyDown(KeyCode.A) || input.GetPointerButtonDown(PointerButton.Left)) source.Play();
                    if (input.GetKeyUp(KeyCode.A) || input.GetPointerButtonUp(PointerButton.Left)) source.Stop();
                    if (Volatile.Read(ref done)) world.RequestQuit();
                });
                sender = new Thread(() =>
                {
                    var random = new Random(7);
                    // Key events go to the window under the pointer, which stays in the window's middle.
                    XTestFakeMotionEvent(display, -1, XDisplayWidth(display, 0) / 2, XDisplayHeight(display, 0) / 2, 0);
                    XSync(display, 0);
                    for (int i = 0; i < 2 * presses.Length * Presses; i++)
                    {
                        var press = presses[i / 2 % presses.Length];
                        bool early = i % 2 == 0;
                        Volatile.Write(ref viaEarly, early);
                        Volatile.Write(ref found, 0);
                        Silence(mixer, random);
                        long sent = Stopwatch.GetTimestamp();
                        press.Press(display);
                        XFlush(display);
                        if (Heard(mixer, sent) is { } heard)
                        {
                            (early ? press.Early : press.Frame).Add(Milliseconds(sent, heard));
                            if (early && Volatile.Read(ref found) is var at and > 0)
                            {
                                press.UntilFound.Add(Milliseconds(sent, at));
                                press.FoundToDevice.Add(Milliseconds(at, heard));
                            }
                        }
                        else press.Lost++;
                        Thread.Sleep(random.Next(20, 60));
                        press.Release(display);
                        XFlush(display);
                    }
                    Volatile.Write(ref done, true);
                }) { Name = "presser" };
                sender.Start();
            });
            host.Run(new RaylibRunOptions { Width = 640, Height = 360, Frames = 60 * 600 });
            sender?.Join();
        }
        finally
        {
            XCloseDisplay(display);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }

        foreach (var line in log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Sound output:")))
            report.Line($"window's log: {line}");
        foreach (var press in presses)
        {
            if (press.Early.Count == 0 || press.Frame.Count == 0)
            {
                report.Line($"{press.Name}: none reached the device ({press.Lost} lost); does the low-latency device open on the disk driver?");
                continue;
            }
            // Sent at a random moment of the frame: most land in the frame-cap wait, the rest wait for the frame's end.
            report.Times($"{press.Name} in the window to first sample at the device, frame-bound (as before)", Spread.Of([.. press.Frame]));
            report.Times($"{press.Name} in the window to first sample at the device, early voice", Spread.Of([.. press.Early]));
            // One that came while the frame worked is found at the frame's end: the wait's polls find the rest within about a millisecond.
            report.Times($"{press.Name}, early voice: until the window's poll found it", Spread.Of([.. press.UntilFound]));
            report.Times($"{press.Name}, early voice: from the poll that found it to first sample at the device", Spread.Of([.. press.FoundToDevice]));
            report.Figure($"{press.Name}: presses never heard", press.Lost, "");
        }
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
