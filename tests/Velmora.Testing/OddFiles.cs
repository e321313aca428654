using System.Runtime.InteropServices;
using Xunit;

namespace Velmora.Testing;

/// <summary>Things a disk can hold where a program expects a plain file: a named pipe, a link to a device.</summary>
public static class OddFiles
{
    /// <summary>Whether this system has named pipes and device files (every Unix; not Windows).</summary>
    public static bool Available => !OperatingSystem.IsWindows();

    /// <summary>The odd things <see cref="Make"/> puts where a file belongs, for tables of cases.</summary>
    public static TheoryData<string> Kinds => new() { Folder, EmptyFile, LinkToADevice, Pipe };

    public const string Folder = "folder", EmptyFile = "empty file", LinkToADevice = "link to a device", Pipe = "pipe";

    /// <summary>Whether this system can make <paramref name="kind"/>.</summary>
    public static bool CanMake(string kind) => Available || kind is Folder or EmptyFile;

    /// <summary>Puts the odd thing named <paramref name="kind"/> (one of <see cref="Kinds"/>) at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Folder: Directory.CreateDirectory(path); break;
            case EmptyFile: File.WriteAllBytes(path, []); break;
            case LinkToADevice: LinkToEndlessDevice(path); break;
            case Pipe: MakePipe(path); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such odd file.");
        }
    }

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
