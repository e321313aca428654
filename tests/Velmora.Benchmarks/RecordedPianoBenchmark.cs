using System.Diagnostics;
using Tarnel.GameplayAudio.Recordings;
using Velmora.Engine.Audio;
using Velmora.Engine;

namespace Velmora.Benchmarks;

/// <summary>
/// The recorded piano: decoding all its recordings as the game does (to 16 bits at the instruments' loudness) one after
/// the other and on every core (as the game does, on worker threads, while it already plays the
/// synthesised stand-ins), what the decodes allocate, the memory the decoded set takes, and what mixing its clips costs
/// the sound thread in a period.
/// </summary>
public sealed class RecordedPianoBenchmark : IBenchmark
{
    public string Name => "recorded-piano";

    public void Run(BenchmarkReport report)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "resources", "Sounds", "Piano");
        var files = RecordedPiano.Notes.Select(note => (Note: note, Name: Path.GetFileName(RecordedPiano.PathOf(note))))
            .Select(file => (file.Note, file.Name, Bytes: File.ReadAllBytes(Path.Combine(folder, file.Name + ".ogg")))).ToArray();
        report.Figure($"files, {files.Length}", files.Sum(file => file.Bytes.Length) / 1e6, "MB");

        static AudioClip DecodeOne((int Note, string Name, byte[] Bytes) file) =>
            RecordingLevel.Decode(file.Name, file.Bytes, file.Note);
        AudioClip[] Decode(bool parallel) => parallel
            ? files.AsParallel().Select(DecodeOne).ToArray()
            : files.Select(DecodeOne).ToArray();
        report.Figure("decode of the whole set, one thread", BenchmarkReport.MedianMilliseconds(() => Decode(false), rounds: 3, warmUp: 1), "ms");
        report.Figure($"decode of the whole set, {Environment.ProcessorCount} cores", BenchmarkReport.MedianMilliseconds(() => Decode(true), rounds: 3, warmUp: 1), "ms");

        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        AudioClip[] clips = Decode(true);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        double seconds = clips.Sum(clip => clip.Length);
        long plain = clips.Sum(clip => (long)clip.Samples.Length) * sizeof(short), kept = clips.Sum(clip => clip.Samples.PackedBytes);
        report.Figure("sound in the set", seconds, "s");
        report.Figure("memory of the decoded set as plain 16-bit frames", plain / 1e6, "MB");
        report.Figure("memory of the decoded set, packed (what the game holds)", kept / 1e6, "MB");
        report.Figure("allocated by decoding the set beyond what it keeps", (allocated - kept) / 1e6, "MB");
        MeasureMixing(report, clips);

        var standIn = Stopwatch.StartNew();
        Task.WaitAll([.. RecordedPiano.Notes.Select(note => RecordedPiano.Synthesize(new BackgroundWork(), note))]);
        report.Figure("synthesised stand-ins of all recorded notes, worker threads", standIn.Elapsed.TotalMilliseconds, "ms");
    }

    /// <summary>
    /// A period of the device (128 frames at 48 kHz) mixed with many notes sounding, as in a dense passage with the
    /// pedal down: the recordings at pitches between their own and a few semitones off, each started as another ends.
    /// </summary>
    private static void MeasureMixing(BenchmarkReport report, AudioClip[] clips)
    {
        const int sampleRate = 48_000, periodFrames = 128, voices = 32, periods = 20_000;
        var mixer = new SoftwareMixer(sampleRate);
        var period = new float[periodFrames * 2];
        var samples = new FrameSamples();
        for (int i = 0, started = 0; i < periods; i++)
        {
            // One start a period at most, so voices begin staggered and their reads spread over the recordings.
            if (mixer.VoiceCount < voices)
            {
                mixer.Start(started, clips[started % clips.Length], new VoiceSettings(0.1f, MathF.Pow(2, started % 7 / 12f), Loop: false));
                started++;
            }
            samples.Measure(() => mixer.Render(period));
        }
        samples.Report(report, $"mixing {voices} voices of the recordings, a {periodFrames}-frame period");
    }
}
