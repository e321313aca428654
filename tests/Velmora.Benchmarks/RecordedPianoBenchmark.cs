using System.Diagnostics;
using Tarnel.GameplayAudio.Recordings;
using Velmora.Engine.Audio;
using Velmora.Engine;

namespace Velmora.Benchmarks;

/// <summary>
/// The recorded piano: decoding all its recordings one after the other and on every core (as the game
/// does, on worker threads, while it already plays the synthesised stand-ins), and the memory they take.
/// </summary>
public sealed class RecordedPianoBenchmark : IBenchmark
{
    public string Name => "recorded-piano";

    public void Run(BenchmarkReport report)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "resources", "Sounds", "Piano");
        var files = RecordedPiano.Notes.Select(note => Path.GetFileName(RecordedPiano.PathOf(note)))
            .Select(name => (name, File.ReadAllBytes(Path.Combine(folder, name + ".ogg")))).ToArray();
        report.Figure($"files, {files.Length}", files.Sum(file => file.Item2.Length) / 1e6, "MB");

        AudioClip[] Decode(bool parallel) => parallel
            ? files.AsParallel().Select(file => OggVorbisClip.Decode(file.name, file.Item2)).ToArray()
            : files.Select(file => OggVorbisClip.Decode(file.name, file.Item2)).ToArray();
        report.Figure("decode of the whole set, one thread", BenchmarkReport.MedianMilliseconds(() => Decode(false), rounds: 3, warmUp: 1), "ms");
        report.Figure($"decode of the whole set, {Environment.ProcessorCount} cores", BenchmarkReport.MedianMilliseconds(() => Decode(true), rounds: 3, warmUp: 1), "ms");

        AudioClip[] clips = Decode(true);
        double seconds = clips.Sum(clip => clip.Length);
        report.Figure("sound in the set", seconds, "s");
        report.Figure("memory of the decoded set (32-bit float frames)", clips.Sum(clip => (long)clip.Samples.Length) * sizeof(float) / 1e6, "MB");

        var standIn = Stopwatch.StartNew();
        Task.WaitAll([.. RecordedPiano.Notes.Select(note => RecordedPiano.Synthesize(new BackgroundWork(), note))]);
        report.Figure("synthesised stand-ins of all recorded notes, worker threads", standIn.Elapsed.TotalMilliseconds, "ms");
    }
}
