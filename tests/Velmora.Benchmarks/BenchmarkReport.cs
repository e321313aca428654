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

    /// <summary>Prints the median, 99th percentile and maximum of timed rounds.</summary>
    public void Times(string label, Spread times) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{benchmark}: {label} = median {times.Median:0.###} ms, p99 {times.P99:0.###} ms, max {times.Max:0.###} ms"));

    public void Line(string text) => Console.WriteLine($"{benchmark}: {text}");

    /// <summary>A goal of at most <paramref name="limit"/>: prints the value, its ratio to the limit and the verdict.</summary>
    public bool GoalAtMost(string goal, double value, double limit, string unit) =>
        Goal(goal, value, unit, value <= limit, $"at most {limit:0.###} {unit}", limit == 0 ? value : value / limit);

    /// <summary>A goal of at least <paramref name="limit"/>: prints the value, its ratio to the limit and the verdict.</summary>
    public bool GoalAtLeast(string goal, double value, double limit, string unit) =>
        Goal(goal, value, unit, value >= limit, $"at least {limit:0.###} {unit}", value / limit);

    private bool Goal(string goal, double value, string unit, bool met, string wanted, double ratio)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{benchmark}: GOAL {goal}: {value:0.###} {unit} (wanted {wanted}; ratio to the goal {ratio:0.00}) {(met ? "MET" : "NOT MET")}"));
        return met;
    }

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
