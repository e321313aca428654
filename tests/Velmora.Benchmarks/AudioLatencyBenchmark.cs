using System.Diagnostics;
using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Backends.Sdl;

namespace Velmora.Benchmarks;

/// <summary>
/// The sound device paths: for each that opens here, the period and buffer it granted, the time from a voice start
/// to its first sample leaving the mixer (median, p99, max), and underruns over a busy stretch of play. The goal is
/// judged on what was measured through the low-latency paths that opened: the worst start to first sample mixed,
/// plus the granted buffer that period then waits behind; a path that does not open here judges nothing. Then what
/// mixing one period costs against the period's time.
/// </summary>
public sealed class AudioLatencyBenchmark : IBenchmark
{
    private const int Starts = 200, BusySeconds = 300, BusyVoices = 64;
    private const double GoalMilliseconds = 6;

    public string Name => "audio";

    public void Run(BenchmarkReport report)
    {
        var clips = PianoClips();
        Measure(report, "low-latency device", SdlAudio.Open(null, AudioOutputs.DefaultPeriodFrames), clips, judged: true);
        Measure(report, "low-latency device on the dummy driver", SdlAudio.Open(null, AudioOutputs.DefaultPeriodFrames, driver: "dummy"), clips, judged: true);
        Measure(report, "window library's device", RaylibAudio.Open(null, 0), clips, judged: false);
        MixingCost(report, clips);
    }

    private static void Measure(BenchmarkReport report, string what, IAudioOutput? output, AudioClip[] clips, bool judged)
    {
        if (output == null)
        {
            report.Line($"{what}: does not open here{(judged ? "; its goal is not judged" : "")}");
            return;
        }
        using (output)
        {
            report.Figure($"{what}: sample rate", output.SampleRate, "Hz");
            report.Figure($"{what}: period granted", output.PeriodFrames, "frames");
            report.Figure($"{what}: periods in the device's buffer", output.QueuedPeriods, "");
            report.Figure($"{what}: structural worst case to the device", AudioLatency.StructuralMilliseconds(output), "ms");

            var mixer = output.Feed.Mixer;
            var random = new Random(3);
            var waits = new List<double>();
            for (int i = 0; i < Starts; i++)
            {
                Thread.Sleep(random.Next(1, 7));
                long start = Stopwatch.GetTimestamp();
                mixer.Start(i + 1, clips[i % clips.Length], new VoiceSettings(0.2f, 1, Loop: false));
                while (mixer.VoiceCount == 0 && Stopwatch.GetElapsedTime(start).TotalSeconds < 1) Thread.SpinWait(20);
                waits.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                mixer.Stop(i + 1);
                while (mixer.VoiceCount > 0 && Stopwatch.GetElapsedTime(start).TotalSeconds < 1) Thread.SpinWait(20);
            }
            report.Times($"{what}: start to first sample mixed", Spread.Of([.. waits]));
            double behind = AudioLatency.PeriodMilliseconds(output) * (output.QueuedPeriods - 1);
            if (judged)
                report.GoalAtMost($"{what}: start to the device, worst measured (first sample mixed, then {output.QueuedPeriods - 1} granted periods behind it), at {output.PeriodFrames} frames and {output.SampleRate} Hz",
                    waits.Max() + behind, GoalMilliseconds, "ms");

            // A busy song: many voices sounding while the game thread makes garbage as frames do.
            for (int v = 0; v < BusyVoices; v++)
                mixer.Start(10_000 + v, clips[v % clips.Length], new VoiceSettings(0.05f, 1, Loop: true));
            output.Feed.Steady = true;
            output.Feed.TakeUnderruns();
            var clock = Stopwatch.StartNew();
            long garbage = 0;
            while (clock.Elapsed.TotalSeconds < BusySeconds)
            {
                garbage += new byte[random.Next(1_000, 200_000)].Length;
                Thread.Sleep(1);
            }
            report.Figure($"{what}: underruns over {BusySeconds} s of busy play ({BusyVoices} voices, {garbage / 1e9:0.0} GB of frame garbage)", output.Feed.TakeUnderruns(), "");
            report.Figure($"{what}: periods that failed to mix", output.Feed.FailedPeriods, "");
        }
    }

    /// <summary>
    /// Renders notes 48 to 72 as 25 one-channel clips before any timing starts, so synthesis does
    /// not enter the figures.
    /// </summary>
    private static AudioClip[] PianoClips()
    {
        var piano = InstrumentVoices.For(Instrument.Piano);
        return Enumerable.Range(48, 25).Select(n => AudioClip.Create($"piano {n}", piano.Render(n), 1, AudioFormat.SampleRate)).ToArray();
    }

    private static void MixingCost(BenchmarkReport report, AudioClip[] clips)
    {
        const int period = AudioOutputs.DefaultPeriodFrames;
        // Two samples per frame, for stereo.
        var buffer = new float[period * 2];
        double periodMs = 1000.0 * period / RaylibAudioSettings.SampleRate;
        foreach (int voices in new[] { 16, 64, 128 })
        {
            // A fresh mixer for each count keeps earlier voices out. Looping keeps them all
            // sounding through the warm-up and the 201 timed rounds.
            var mixer = new SoftwareMixer(RaylibAudioSettings.SampleRate);
            for (int v = 1; v <= voices; v++)
                mixer.Start(v, clips[v % clips.Length], new VoiceSettings(0.3f, 1 + v % 7 * 0.01f, Loop: true));
            double ms = Comparison.Milliseconds(() => mixer.Render(buffer), rounds: 201);
            report.Figure($"mixing one period of {period} frames, {voices} voices", ms, "ms");
            // At 48 kHz a period of 128 frames lasts 2.67 ms, so a mix of 0.1 ms would be 3.75 %.
            report.Figure($"share of the period, {voices} voices", 100 * ms / periodMs, "%");
        }
    }
}
