using System.Diagnostics;
using System.Globalization;

using Velmora.Engine.Hosting;

namespace Velmora.Benchmarks;

/// <summary>
/// Each measured frame's wall time, the calling thread's CPU time (its own clock, which other engineers' processes on
/// the machine do not stretch) and the bytes it allocated on that thread; frames with presses are told apart from steady
/// ones. Reported as median, p99 and max.
/// </summary>
public sealed class FrameSamples
{
    private readonly List<double> milliseconds = [];
    private readonly List<double> cpuMilliseconds = [];
    private readonly List<double> steadyBytes = [];
    private readonly List<double> pressBytes = [];
    private readonly List<double> setAsideBytes = [];
    private List<double>? lastBytes;

    public int Count => milliseconds.Count;

    /// <summary>Runs one frame and keeps its figures; <paramref name="press"/> says whether a key went down in it.</summary>
    public void Measure(Action frame, bool press = false)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ThreadCpuMilliseconds();
        long start = Stopwatch.GetTimestamp();
        frame();
        milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        cpuMilliseconds.Add(ThreadCpuMilliseconds() - cpu);
        lastBytes = press ? pressBytes : steadyBytes;
        lastBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    /// <summary>
    /// Takes the last frame's bytes out of the steady and press figures and reports them on their own (its times stay
    /// in): the frame a song ends in leaves the play for the results and lets go of the play's objects.
    /// </summary>
    public void SetAsideLast()
    {
        if (lastBytes is not { Count: > 0 } list) return;
        setAsideBytes.Add(list[^1]);
        list.RemoveAt(list.Count - 1);
        lastBytes = null;
    }

    /// <summary>The bytes of the frames set aside, in order.</summary>
    public IReadOnlyList<double> SetAsideBytes => setAsideBytes;

    public Spread Times => Spread.Of([.. milliseconds]);

    public Spread CpuTimes => Spread.Of([.. cpuMilliseconds]);

    public Spread SteadyBytes => Spread.Of([.. steadyBytes]);

    /// <summary>The bytes of frames with presses; zeros when there were none.</summary>
    public Spread PressBytes => pressBytes.Count > 0 ? Spread.Of([.. pressBytes]) : default;

    /// <summary>The most any frame allocated, steady or with presses (not the frames set aside).</summary>
    public double MaxBytes => Math.Max(SteadyBytes.Max, PressBytes.Max);

    /// <summary>Prints the times, the thread's CPU time and the bytes per frame.</summary>
    public void Report(BenchmarkReport report, string what)
    {
        report.Times($"{what}, time per frame", Times);
        report.Times($"{what}, main thread's CPU time per frame", CpuTimes);
        Bytes(report, $"{what}, bytes per steady frame", SteadyBytes, steadyBytes.Count);
        if (pressBytes.Count > 0) Bytes(report, $"{what}, bytes per frame with presses", PressBytes, pressBytes.Count);
    }

    private static void Bytes(BenchmarkReport report, string label, Spread spread, int frames) =>
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{label} = median {spread.Median:0}, p99 {spread.P99:0}, max {spread.Max:0} ({frames} frames)"));

    private static double ThreadCpuMilliseconds() =>
        ThreadCpuClock.Milliseconds() ?? throw new InvalidOperationException("The thread's CPU clock cannot be read.");
}
