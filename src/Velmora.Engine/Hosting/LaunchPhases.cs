using System.Diagnostics;
using System.Globalization;

namespace Velmora.Engine.Hosting;

/// <summary>
/// The program's start-up phases as they end, for a benchmark that starts the program as a player does: with
/// <see cref="Variable"/> set, each phase prints one line on standard output, "launch phase: TICKS CPU THREAD NAME",
/// where TICKS is <see cref="Stopwatch.GetTimestamp"/> (the system's monotonic clock, the same in every process, so
/// the starting process subtracts its own reading before the start), CPU the process's processor time so far in
/// milliseconds (all threads: the compiler, decodes and sound rendering beside the main thread) and THREAD the
/// marking thread's own (the main thread's; -1 where the system does not tell it). Unset, nothing is written and a
/// mark costs a flag's test.
/// </summary>
public static class LaunchPhases
{
    public const string Variable = "VELMORA_LAUNCH_PHASES";
    public const string LineMark = "launch phase:";

    private static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };
    private static string? dueWithNextFrame;

    /// <summary>Marks the end of a phase now.</summary>
    public static void Mark(string phase)
    {
        if (Enabled) Write(phase);
    }

    /// <summary>Marks the end of a phase when the next frame has been shown (a screen is shown once its first frame is).</summary>
    public static void MarkWithNextFrame(string phase)
    {
        if (Enabled) dueWithNextFrame = phase;
    }

    /// <summary>Called by the host after each frame it has put on the screen.</summary>
    public static void FrameShown()
    {
        if (dueWithNextFrame is not { } phase) return;
        dueWithNextFrame = null;
        Write(phase);
    }

    private static void Write(string phase)
    {
        long ticks = Stopwatch.GetTimestamp();
        double cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{LineMark} {ticks} {cpu:0.0} {ThreadCpuClock.Milliseconds() ?? -1:0.0} {phase}"));
    }
}
