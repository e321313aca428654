using System.Diagnostics;

namespace Velmora.Benchmarks;

/// <summary>Each measured frame's time and the bytes it allocated on the calling thread, reported as median, p99 and max.</summary>
public sealed class FrameSamples
{
    private readonly List<double> milliseconds = [];
    private readonly List<double> bytes = [];

    public int Count => milliseconds.Count;

    /// <summary>Runs one frame and keeps its figures.</summary>
    public void Measure(Action frame)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        frame();
        milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    public Spread Times => Spread.Of([.. milliseconds]);

    public Spread Bytes => Spread.Of([.. bytes]);

    /// <summary>Prints the times and the bytes per frame.</summary>
    public void Report(BenchmarkReport report, string what)
    {
        report.Times($"{what}, time per frame", Times);
        var spread = Bytes;
        report.Line(FormattableString.Invariant($"{what}, bytes per frame = median {spread.Median:0}, p99 {spread.P99:0}, max {spread.Max:0} ({Count} frames)"));
    }
}
