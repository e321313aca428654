using System.Runtime.InteropServices;

namespace Velmora.Engine.Hosting;

/// <summary>The processor time the calling thread has used, where the system tells it (Linux's thread clock).</summary>
internal static class ThreadCpuClock
{
    private const int ClockId = 3; // CLOCK_THREAD_CPUTIME_ID

    /// <summary>Milliseconds of processor time; null where the clock cannot be read.</summary>
    public static double? Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        return ClockGetTime(ClockId, out var time) == 0 ? time.Seconds * 1e3 + time.Nanoseconds / 1e6 : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
