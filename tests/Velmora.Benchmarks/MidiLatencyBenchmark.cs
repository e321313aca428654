using System.Diagnostics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Sdl;
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;

namespace Velmora.Benchmarks;

/// <summary>
/// From a MIDI note-on handed to the queue by a backend thread to the first sample of its voice leaving the
/// mixer: the game's frames run at 60 per second, the MIDI connector drains at the start of each, and the
/// note starts a piano voice on the mixer of the low-latency device (the dummy driver where no device
/// opens). The goal: at most one frame plus one audio period.
/// </summary>
public sealed class MidiLatencyBenchmark : IBenchmark
{
    private const int Notes = 200;
    private const float Frame = 1 / 60f;

    public string Name => "midi";

    public void Run(BenchmarkReport report)
    {
        using var output = SdlAudio.Open(null, AudioOutputs.DefaultPeriodFrames) ?? SdlAudio.Open(null, AudioOutputs.DefaultPeriodFrames, driver: "dummy");
        if (output is null)
        {
            report.Line("no audio output opens here, not even the dummy driver");
            return;
        }
        var mixer = output.Feed.Mixer;
        var piano = InstrumentVoices.For(Instrument.Piano);
        var clip = AudioClip.Create("piano 60", piano.Render(60), 1, AudioFormat.SampleRate);

        using var host = new HeadlessHost();
        var midi = new SceneObject("Game").AddComponent<MidiConnector>().Init("/nonexistent/benchmark");
        int voice = 0;
        midi.NoteOn += _ => mixer.Start(++voice, clip, new VoiceSettings(0.2f, 1, Loop: false));
        midi.NoteOff += _ => mixer.Stop(voice);

        var waits = new List<double>();
        var random = new Random(5);
        var frameClock = Stopwatch.StartNew();
        for (int i = 0; i < Notes; i++)
        {
            // The note arrives at a random moment of a frame, from another thread, as a device's would.
            long sent = 0;
            var backend = new Thread(() =>
            {
                Thread.Sleep(random.Next(0, 16));
                sent = Stopwatch.GetTimestamp();
                midi.Queue.Enqueue(MidiMessages.Pack(0x90, 60, 100));
            });
            backend.Start();
            while (voice == i)
            {
                host.Step(Frame);
                // Frames every 1/60 s: what the game does between them is waited out here.
                var next = TimeSpan.FromSeconds((Math.Floor(frameClock.Elapsed.TotalSeconds / Frame) + 1) * Frame);
                while (frameClock.Elapsed < next && voice == i) Thread.SpinWait(50);
            }
            backend.Join();
            while (mixer.VoiceCount == 0 && Stopwatch.GetElapsedTime(sent).TotalSeconds < 1) Thread.SpinWait(20);
            waits.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
            midi.Queue.Enqueue(MidiMessages.Pack(0x80, 60, 0));
            host.Step(Frame);
            while (mixer.VoiceCount > 0) Thread.SpinWait(20);
        }

        double goal = 1000.0 * Frame + 1000.0 * output.PeriodFrames / output.SampleRate;
        waits.Sort();
        report.Figure("note-on queued to first sample mixed, median", waits[waits.Count / 2], "ms");
        report.GoalAtMost("note-on queued to first sample mixed, worst", waits[^1], goal, "ms");
    }
}
