using System.Diagnostics;
using System.Globalization;

namespace Velmora.Benchmarks;

/// <summary>Prints figures and times actions: warm-up first, then the median of several timed rounds.</summary>
public sealed class BenchmarkReport
{
    private readonly string benchmark;

    public BenchmarkReport(string benchmark) => this.benchmark = benchmark;

    public void Figure(string label, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{benchmark}: {label} = {value:0.###} {unit}"));

    public void Ratio(string label, double peer, double ours) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{benchmark}: {label} ratio = {peer / ours:0.00}x"));

    public void Line(string text) => Console.WriteLine($"{benchmark}: {text}");

    /// <summary>Median time in milliseconds of one call of <paramref name="action"/>.</summary>
    public static double MedianMilliseconds(Action action, int rounds = 9, int warmUp = 2)
    {
        for (int i = 0; i < warmUp; i++) action();
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[rounds / 2];
    }
}
