/*
 * Times the synthesiser at several sizes of work: whole note ranges per instrument, the interface
 * sounds, the menu music, one WAV encoding and delivery through the file cache. Run measures
 * rendering in memory first and then calls MeasureDelivery, which works in a temporary folder of
 * its own. The delivery figures depend on their order, since each one needs the cache either
 * emptied or filled by the step before.
 */
using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;
using Velmora.Engine;

namespace Velmora.Benchmarks;

/// <summary>
/// Time to make every note of each instrument (what a full sample set costs; the game asks for notes
/// one at a time as it needs them), one note of each, the interface sounds and the menu music.
/// </summary>
public sealed class SynthesisBenchmark : IBenchmark
{
    public string Name => "synthesis";

    public void Run(BenchmarkReport report)
    {
        // Both ends are included, hence the + 1; RenderRange walks the same range, so the per-note
        // figure divides by the right count.
        int notes = SoundCatalog.HighestNote - SoundCatalog.LowestNote + 1;
        foreach (var instrument in Enum.GetValues<Instrument>())
        {
            var voice = InstrumentVoices.For(instrument);
            double all = BenchmarkReport.MedianMilliseconds(() => RenderRange(voice), rounds: 3, warmUp: 1);
            report.Figure($"{instrument}, all {notes} notes", all, "ms");
            report.Figure($"{instrument}, per note", all / notes, "ms");
        }
        report.Figure("interface sounds, all", BenchmarkReport.MedianMilliseconds(RenderInterface, rounds: 3, warmUp: 1), "ms");
        report.Figure("menu music", BenchmarkReport.MedianMilliseconds(() => SoundCatalog.Render(SoundCatalog.MenuMusicPath), rounds: 3, warmUp: 1), "ms");
        // Rendered once outside the timing, so the next figure holds the encoding alone.
        float[] c4 = InstrumentVoices.For(Instrument.Piano).Render(60);
        report.Figure("WAV encoding of piano C4", BenchmarkReport.MedianMilliseconds(() => WaveFile.Encode(c4)), "ms");
        MeasureDelivery(report);
    }

    // What the resource store pays for a sound: a first request renders and writes it, later ones find the file.
    private static void MeasureDelivery(BenchmarkReport report)
    {
        // A fresh name for each run keeps files cached by an earlier run from turning a first
        // request into a cached one.
        string folder = Path.Combine(Path.GetTempPath(), "velmora-benchmark-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = new SynthesizedSoundFiles(folder);
            void Forget()
            {
                // The check is needed because deleting a missing folder throws.
                if (Directory.Exists(files.Folder)) Directory.Delete(files.Folder, recursive: true);
            }
            const string path = "Sounds/Gameplay/Piano/60";
            double first = BenchmarkReport.MedianMilliseconds(() =>
            {
                // Every round must start without the file, or all but the first would time a
                // cached request. The deletion is therefore part of the figure.
                Forget();
                files.Provide(path);
            }, warmUp: 1);
            report.Figure("piano C4, first request (render, encode, write)", first, "ms");
            // Relies on the last round above having left the file in place.
            report.Figure("piano C4, cached request", BenchmarkReport.MedianMilliseconds(() => files.Provide(path)), "ms");
            var range = Enumerable.Range(SoundCatalog.LowestNote, SoundCatalog.HighestNote - SoundCatalog.LowestNote + 1)
                .Select(n => SoundCatalog.NotePath(Instrument.Piano, n)).ToArray();
            // Piano note 60 is still cached from the requests above and would otherwise not be
            // rendered again.
            Forget();
            // A single round without warm-up, because a second would find the files already
            // written. Wait holds the timing open until the whole range is done.
            double ahead = BenchmarkReport.MedianMilliseconds(() => files.RenderAhead(new BackgroundWork(), range).Wait(), rounds: 1, warmUp: 0);
            report.Figure($"piano, all notes rendered ahead on {Environment.ProcessorCount} cores", ahead, "ms");
        }
        finally
        {
            // In the finally block, so the rendered files are removed even when a measurement
            // throws.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RenderRange(InstrumentVoice voice)
    {
        // The rendered samples are dropped; only the time to make them matters.
        for (int note = SoundCatalog.LowestNote; note <= SoundCatalog.HighestNote; note++) voice.Render(note);
    }

    private static void RenderInterface()
    {
        foreach (string path in SoundCatalog.Paths.Where(p => p.StartsWith(SoundCatalog.InterfaceFolder, StringComparison.Ordinal)))
            SoundCatalog.Render(path);
    }
}
