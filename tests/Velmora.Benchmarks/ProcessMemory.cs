using System.Buffers.Text;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Benchmarks;

/// <summary>This process's memory as Linux counts it: resident pages in all and by kind, from /proc/self/status.</summary>
public readonly record struct ResidentMemory(long Resident, long Anonymous, long FileBacked, long Shared)
{
    private const string StatusFile = "/proc/self/status";

    private static readonly byte[] Buffer = new byte[8192];

    // Kept open: each read from its start is the status as it is then.
    private static readonly Lazy<SafeFileHandle> Status = new(() => File.OpenHandle(StatusFile));

    public static bool IsAvailable => File.Exists(StatusFile);

    /// <summary>Reads the counts without allocating, so sampling every frame does not disturb the heap it measures.</summary>
    public static ResidentMemory Now()
    {
        int length = RandomAccess.Read(Status.Value, Buffer, fileOffset: 0);
        ReadOnlySpan<byte> text = Buffer.AsSpan(0, length);
        return new ResidentMemory(Kilobytes(text, "VmRSS:"u8), Kilobytes(text, "RssAnon:"u8), Kilobytes(text, "RssFile:"u8), Kilobytes(text, "RssShmem:"u8));
    }

    private static long Kilobytes(ReadOnlySpan<byte> status, ReadOnlySpan<byte> field)
    {
        int at = status.IndexOf(field);
        if (at < 0) return 0;
        ReadOnlySpan<byte> value = status[(at + field.Length)..].TrimStart(" \t"u8);
        return Utf8Parser.TryParse(value, out long kilobytes, out _) ? kilobytes * 1024 : 0;
    }

    /// <summary>
    /// Resident bytes by where they are mapped from, summed over this process's mappings (/proc/self/smaps): the kinds
    /// of the native part that can be told apart by their mappings alone.
    /// </summary>
    public static NativeParts Parts()
    {
        string runtime = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        long renderer = 0, runtimeFiles = 0, otherFiles = 0, jitted = 0, brk = 0;
        string path = "";
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                path = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries) is { Length: 6 } parts ? parts[5].Trim() : "";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal) || path.Length == 0) continue;
            long bytes = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim()) * 1024;
            if (path.Contains("libLLVM", StringComparison.Ordinal) || path.Contains("/dri/", StringComparison.Ordinal)
                || path.Contains("libgallium", StringComparison.Ordinal)) renderer += bytes;
            else if (path.StartsWith(runtime, StringComparison.Ordinal) || path.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal)) runtimeFiles += bytes;
            // The runtime maps the code it compiles twice, writable and executable, from one shared memory file.
            else if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) jitted += bytes;
            else if (path == "[heap]") brk += bytes;
            else if (path.StartsWith('/')) otherFiles += bytes;
        }
        return new NativeParts(renderer, runtimeFiles, otherFiles, jitted, brk);
    }
}

/// <summary>
/// Resident bytes of: the software renderer's libraries (Mesa's llvmpipe and its LLVM, as under a virtual display); the
/// runtime's and the program's own files (their code and data as far as it was touched, ready-to-run code included);
/// other files (system libraries); the code the runtime compiled; and the C heap of the main thread (where the software
/// renderer keeps its textures and frame buffers, among others).
/// </summary>
public readonly record struct NativeParts(long Renderer, long RuntimeFiles, long OtherFiles, long Jitted, long CHeap);
