using System.Runtime.InteropServices;

namespace Velmora.Testing;

/// <summary>Things a disk can hold where a program expects a plain file: a named pipe, a link to a device.</summary>
public static class OddFiles
{
    /// <summary>Whether this system has named pipes and device files (every Unix; not Windows).</summary>
    public static bool Available => !OperatingSystem.IsWindows();

    /// <summary>Makes a named pipe (FIFO) at <paramref name="path"/>: opening it blocks until a writer comes.</summary>
    public static void MakePipe(string path)
    {
        if (MakeFifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo \"{path}\" failed: {Marshal.GetLastPInvokeErrorMessage()}");
    }

    /// <summary>A link at <paramref name="path"/> to a device that reads without end and reports a size of 0.</summary>
    public static void LinkToEndlessDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
