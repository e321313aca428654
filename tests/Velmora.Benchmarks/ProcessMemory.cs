using System.Buffers.Text;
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
    /// Resident bytes of the libraries of a software renderer (Mesa's llvmpipe and its LLVM, as under a virtual display),
    /// summed over this process's mappings of them.
    /// </summary>
    public static long SoftwareRendererLibraries()
    {
        long bytes = 0;
        bool renderer = false;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                string path = line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is { Length: >= 6 } parts ? parts[5] : "";
                renderer = path.Contains("libLLVM", StringComparison.Ordinal) || path.Contains("/dri/", StringComparison.Ordinal)
                    || path.Contains("libgallium", StringComparison.Ordinal);
            }
            else if (renderer && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                bytes += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim()) * 1024;
            }
        }
        return bytes;
    }
}
