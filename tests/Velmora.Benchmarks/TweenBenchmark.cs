/*
 * Measures what running tweens add to a frame by stepping a headless world with and without them.
 * Each measurement builds its own host, lets a start action create the tweens inside that world,
 * and then steps many frames. Time and allocation are taken in separate runs; the empty frame's
 * time is subtracted from the tween timings, while allocation is reported as measured.
 */
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;

namespace Velmora.Benchmarks;

/// <summary>
/// Cost per frame of 1,000 running tweens (endless back-and-forth float tweens; colour tweens; the same
/// count grouped in sequences of ten), against an empty frame of the same world, and the bytes a frame allocates.
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    private const int TweenCount = 1_000;
    private const int Frames = 1_000;

    public string Name => "tweens";

    public void Run(BenchmarkReport report)
    {
        double empty = Measure(_ => { });
        report.Figure("empty frame", empty * 1000, "us");
        report.Figure("empty frame, allocated", AllocatedPerFrame(_ => { }), "bytes");
        Report(report, "1,000 float tweens", empty, values => StartFloats(values, inSequences: false));
        Report(report, "1,000 colour tweens", empty, StartColours);
        Report(report, "1,000 float tweens in 100 sequences", empty, values => StartFloats(values, inSequences: true));
    }

    private static void Report(BenchmarkReport report, string label, double empty, Action<float[]> start)
    {
        double frame = Measure(start);
        report.Figure($"{label}, motion per frame", (frame - empty) * 1000, "us");
        // Times are in milliseconds: a difference of 0.05 ms gives 50 us per frame above and, over
        // 1,000 tweens, 50 ns for each here.
        report.Figure($"{label}, per tween", (frame - empty) * 1e6 / TweenCount, "ns");
        report.Figure($"{label}, allocated per frame", AllocatedPerFrame(start), "bytes");
    }

    /// <summary>Median milliseconds of one frame with the tweens <paramref name="start"/> made.</summary>
    private static double Measure(Action<float[]> start)
    {
        using var host = new HeadlessHost();
        var values = new float[TweenCount];
        host.Run(() => start(values));
        // One frame is stepped untimed, so that work done only on the first frame after the start
        // stays out of the median.
        host.Step();
        return BenchmarkReport.MedianMilliseconds(() => host.Step(Frames)) / Frames;
    }

    private static double AllocatedPerFrame(Action<float[]> start)
    {
        using var host = new HeadlessHost();
        var values = new float[TweenCount];
        host.Run(() => start(values));
        // Ten frames pass before counting, to keep start-up allocations out. The counter covers
        // the current thread only.
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }

    private static void StartFloats(float[] values, bool inSequences)
    {
        Sequence? sequence = null;
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas need a copy for each pass: they would all share i, which equals
            // values.Length once the loop ends and is out of range.
            int at = i;
            // The last argument varies from 0.5 to 1.1 in seven steps, so the tweens do not all
            // turn on the same frame; i = 8 gives 0.6.
            var tween = Tweens.To(() => values[at], v => values[at] = v, 1, 0.5f + i % 7 * 0.1f);
            if (!inSequences)
            {
                tween.SetLoops(-1, LoopType.Yoyo);
                continue;
            }
            // Every tenth index opens a new sequence, index 0 included, so sequence is set before
            // its first use. The endless loop belongs to the sequence here, not to the tweens in
            // it, which are inserted 0.05 apart from 0 to 0.45.
            if (i % 10 == 0) sequence = Tweens.Sequence().SetLoops(-1, LoopType.Yoyo);
            sequence!.Insert(i % 10 * 0.05f, tween);
        }
    }

    private static void StartColours(float[] values)
    {
        // The tweens write to this array; values only supplies the count.
        var colors = new Color[values.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            int at = i;
            Tweens.To(() => colors[at], c => colors[at] = c, new Color(0, 1, 0, 0.5f), 1).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
