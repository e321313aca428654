using System.Globalization;
using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Files of data that the player's disk may hold damaged, or not as files at all: a folder, a pipe or a
/// device can stand where a file is expected. .NET cannot tell a pipe or a device on Unix, and opening a
/// pipe blocks, so a path whose size reads 0 is refused before it is opened (pipes and devices report 0,
/// and an empty file holds no data), and reading stops one byte past the cap.
/// </summary>
public static class DataFile
{
    /// <summary>The bytes of the file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <exception cref="IOException">
    /// Nothing there or a folder, an empty file, a pipe or a device, a file above the cap, or one that cannot be read
    /// (a permission included); the message says which, with the path.
    /// </exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        try
        {
            var info = Followed(new FileInfo(path));
            if (!info.Exists) throw new IOException(Directory.Exists(path) ? $"\"{path}\" is a folder, not a file." : $"There is no file \"{path}\".");
            if (info.Length == 0) throw new IOException($"\"{path}\" is empty, or a pipe or a device rather than a file.");
            if (info.Length > maxBytes) throw TooLarge(path, $"is {info.Length / Megabyte} MB", maxBytes);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            var bytes = new MemoryStream((int)info.Length);
            var buffer = new byte[81920];
            for (int read; (read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - bytes.Length))) > 0;)
            {
                bytes.Write(buffer, 0, read);
                if (bytes.Length > maxBytes) throw TooLarge(path, "reads on past its size", maxBytes);
            }
            return bytes.ToArray();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"\"{path}\" cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Whether <paramref name="file"/> is a file that reports a size above 0, through its links: pipes, devices and empty files report 0.</summary>
    public static bool HoldsData(FileInfo file)
    {
        try
        {
            file = Followed(file);
            return file.Exists && file.Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A link's own size is that of the path it holds, nothing of what it leads to.
    private static FileInfo Followed(FileInfo file) =>
        file.LinkTarget != null && file.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target ? target : file;

    /// <summary>The text of the file, as <see cref="File.ReadAllText(string)"/> reads it (UTF-8 unless a byte order mark says otherwise).</summary>
    /// <exception cref="IOException">As <see cref="ReadAllBytes"/>.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> (a file, a folder, a link) to <paramref name="aside"/>, in one
    /// rename, so a damaged record is kept as it was while a new one takes its place.
    /// </summary>
    /// <exception cref="IOException">It could not be moved (a permission included).</exception>
    public static void MoveAside(string path, string aside)
    {
        try
        {
            // A link to a folder moves as a folder: the rename takes the link, not what it leads to.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>Whether anything (a file, a folder, a link, even a broken one) stands at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private const long Megabyte = 1024 * 1024;

    private static IOException TooLarge(string path, string what, long maxBytes) =>
        new(string.Create(CultureInfo.InvariantCulture, $"\"{path}\" {what}; files above {maxBytes / Megabyte} MB are not read."));
}
