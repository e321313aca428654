using System.Diagnostics;

namespace Velmora.Benchmarks;

/// <summary>
/// Like-for-like timing of two contenders in one process: both are warmed up until tiered compilation has
/// settled, then timed in rounds of one call each, the order rotating every round and a full collection before
/// every call. The figure is the median over the rounds of the per-round ratio, so drift of the machine (clock
/// changes, other load) touches both sides of a ratio alike.
/// </summary>
public static class Comparison
{
    /// <summary>Median of peer time over our time per round: above 1 means ours is faster.</summary>
    public static Paired Run(Action ours, Action peer, int rounds = 41)
    {
        WarmUp(ours);
        WarmUp(peer);
        var ratios = new double[rounds];
        var oursTimes = new double[rounds];
        var peerTimes = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            if (i % 2 == 0)
            {
                oursTimes[i] = TimeOnce(ours);
                peerTimes[i] = TimeOnce(peer);
            }
            else
            {
                peerTimes[i] = TimeOnce(peer);
                oursTimes[i] = TimeOnce(ours);
            }
            ratios[i] = peerTimes[i] / oursTimes[i];
        }
        return new Paired(Median(oursTimes), Median(peerTimes), Median(ratios), AllocatedBytes(ours), AllocatedBytes(peer),
            Spread.Of(oursTimes), Spread.Of(peerTimes));
    }

    /// <summary>Median milliseconds of one call, with a collection before each call, after a full warm-up.</summary>
    public static double Milliseconds(Action action, int rounds = 41)
    {
        WarmUp(action);
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++) times[i] = TimeOnce(action);
        return Median(times);
    }

    /// <summary>Bytes the calling thread allocates in one call (warmed up already).</summary>
    public static long AllocatedBytes(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Calls <paramref name="action"/> for at least 1.5 s and 60 calls: tiered compilation promotes hot methods
    /// after 30 calls and a background delay of about 100 ms, and loops get on-stack replacement later still.
    /// </summary>
    public static void WarmUp(Action action)
    {
        var clock = Stopwatch.StartNew();
        for (int calls = 0; calls < 60 || clock.ElapsedMilliseconds < 1500; calls++) action();
    }

    private static double TimeOnce(Action action)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(double[] values) => Spread.Of(values).Median;
}

/// <summary>Median, 99th percentile (nearest rank) and maximum of timed rounds, in milliseconds.</summary>
public readonly record struct Spread(double Median, double P99, double Max)
{
    public static Spread Of(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int p99 = Math.Max(0, (int)Math.Ceiling(0.99 * sorted.Length) - 1);
        return new Spread(sorted[sorted.Length / 2], sorted[p99], sorted[^1]);
    }
}

/// <param name="Ours">Median milliseconds of our call.</param>
/// <param name="Peer">Median milliseconds of the peer's call.</param>
/// <param name="Ratio">Median of peer over ours per round.</param>
/// <param name="OursTimes">Our rounds' median, 99th percentile and maximum.</param>
/// <param name="PeerTimes">The peer's rounds' median, 99th percentile and maximum.</param>
public readonly record struct Paired(double Ours, double Peer, double Ratio, long OursBytes, long PeerBytes, Spread OursTimes, Spread PeerTimes);
