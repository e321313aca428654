using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>How the system schedules the calling thread: sound device callbacks and MIDI readers ask for real-time scheduling and report what they got.</summary>
internal static partial class CallingThread
{
    private const int SchedFifo = 1, SchedRoundRobin = 2, PrioProcess = 0;

    // Low among real-time priorities: above every normal thread, below the system's own real-time work.
    private const int AudioRealTimePriority = 10;

    /// <summary>
    /// Asks for real-time (first-in first-out) scheduling of the calling thread where the system grants it; the device
    /// libraries ask only through a desktop service that is often absent. Refused quietly otherwise. A device callback
    /// is short and bounded, and the kernel keeps a share of every second for normal threads, so it cannot starve them.
    /// </summary>
    public static void AskForRealTime()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int policy = sched_getscheduler(0);
            if (policy is SchedFifo or SchedRoundRobin) return;
            int priority = AudioRealTimePriority;
            sched_setscheduler(0, SchedFifo, ref priority);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// A line for the log: whether the calling thread got real-time priority, and which. Only Linux can tell here;
    /// elsewhere the device's own promise stands.
    /// </summary>
    public static string DescribeScheduling()
    {
        if (!OperatingSystem.IsLinux()) return "its priority cannot be read on this system";
        try
        {
            // On Linux both calls with 0 ask about the calling thread, not the whole process.
            int policy = sched_getscheduler(0);
            if (policy is SchedFifo or SchedRoundRobin)
                return $"real-time priority ({(policy == SchedFifo ? "first-in first-out" : "round-robin")} scheduling)";
            int nice = getpriority(PrioProcess, 0);
            return nice < 0
                ? $"no real-time priority, but a raised one (normal scheduling, nice {nice})"
                : $"no real-time priority (normal scheduling, nice {nice}): a busy machine can delay its periods";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "its priority cannot be read (the C library is missing)";
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int sched_getscheduler(int pid);

    [LibraryImport("libc.so.6")]
    private static partial int getpriority(int which, int who);

    // The scheduling parameters are a structure of one int, the priority.
    [LibraryImport("libc.so.6")]
    private static partial int sched_setscheduler(int pid, int policy, ref int parameters);
}
