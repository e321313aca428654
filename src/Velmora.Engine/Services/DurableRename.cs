using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>
/// The last step of an atomic write: a rename over the target, then the flush that makes the rename
/// itself survive a power cut. A rename lives in the folder's entry list, which the disk may still
/// hold only in memory after the file's own bytes were flushed, so on Unix the folder is opened and
/// flushed too; on Windows the rename is asked for with write-through and needs no second step.
/// </summary>
internal partial class DurableRename
{
    public static DurableRename Os { get; } = new();

    public void Replace(string source, string target)
    {
        Rename(source, target);
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }

    protected virtual void Rename(string source, string target)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.Move(source, target, overwrite: true);
            return;
        }
        if (!MoveFileEx(source, target, MoveReplaceExisting | MoveWriteThrough))
            throw new IOException($"\"{source}\" could not replace \"{target}\": {Marshal.GetLastPInvokeErrorMessage()}");
    }

    /// <summary>
    /// Best effort: the new file is complete and in place whatever happens here; a file system that
    /// cannot flush a folder only leaves the rename to the system's own write-back.
    /// </summary>
    protected virtual void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int descriptor = OperatingSystem.IsLinux() ? LinuxOpen(folder, ReadOnly) : UnixOpen(folder, ReadOnly);
        if (descriptor < 0) return;
        if (OperatingSystem.IsLinux())
        {
            _ = LinuxFsync(descriptor);
            _ = LinuxClose(descriptor);
        }
        else
        {
            _ = UnixFsync(descriptor);
            _ = UnixClose(descriptor);
        }
    }

    private const int ReadOnly = 0;
    private const uint MoveReplaceExisting = 0x1, MoveWriteThrough = 0x8;

    [LibraryImport("kernel32.dll", EntryPoint = "MoveFileExW", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MoveFileEx(string existing, string replacement, uint flags);

    // glibc's name on Linux; the plain name elsewhere (macOS and the BSDs link it under "libc").
    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinuxOpen(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync")]
    private static partial int LinuxFsync(int descriptor);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int LinuxClose(int descriptor);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnixOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int UnixFsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int UnixClose(int descriptor);
}
