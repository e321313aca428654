using System.Runtime.InteropServices;

namespace Velmora.Engine.Audio;

/// <summary>How the system schedules the calling thread, as a sound device's callback reads it of its own thread.</summary>
internal static partial class CallingThread
{
    private const int SchedFifo = 1, SchedRoundRobin = 2, PrioProcess = 0;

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
}
