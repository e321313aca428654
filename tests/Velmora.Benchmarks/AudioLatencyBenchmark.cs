using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Raylib;

namespace Velmora.Benchmarks;

/// <summary>
/// The sound device's configured period and buffers with the latency they imply (no device exists on
/// a build machine to measure), and what mixing one period costs against the period's time.
/// </summary>
public sealed class AudioLatencyBenchmark : IBenchmark
{
    public string Name => "audio";

    public void Run(BenchmarkReport report)
    {
        report.Figure("device sample rate", RaylibAudioSettings.SampleRate, "Hz");
        report.Figure("device period", RaylibAudioSettings.DevicePeriodFrames, "frames");
        report.Figure("device period", RaylibAudioSettings.DevicePeriodMilliseconds, "ms");
        report.Figure("device periods queued", RaylibAudioSettings.DevicePeriods, "periods");
        report.Figure("stream buffer (unused: mixed in the device callback)", RaylibAudioSettings.StreamBufferFrames, "frames");
        report.Figure("start to mixing, at most", RaylibAudioSettings.PickUpMilliseconds, "ms");
        report.Figure("mixed period waits in the device queue", RaylibAudioSettings.QueuedMilliseconds, "ms");
        report.Figure("start to output, at most", RaylibAudioSettings.WorstLatencyMilliseconds, "ms");

        var piano = InstrumentVoices.For(Instrument.Piano);
        var clips = Enumerable.Range(48, 25).Select(n => AudioClip.Create($"piano {n}", piano.Render(n), 1, AudioFormat.SampleRate)).ToArray();
        var period = new float[RaylibAudioSettings.DevicePeriodFrames * 2];
        foreach (int voices in new[] { 16, 64, 128 })
        {
            var mixer = new SoftwareMixer(RaylibAudioSettings.SampleRate);
            for (int v = 1; v <= voices; v++)
                mixer.Start(v, clips[v % clips.Length], new VoiceSettings(0.3f, 1 + v % 7 * 0.01f, Loop: true));
            double ms = BenchmarkReport.MedianMilliseconds(() => mixer.Render(period), rounds: 101, warmUp: 20);
            report.Figure($"mixing one period, {voices} voices", ms, "ms");
            report.Figure($"share of the period, {voices} voices", 100 * ms / RaylibAudioSettings.DevicePeriodMilliseconds, "%");
        }
    }
}
