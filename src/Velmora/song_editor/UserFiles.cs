using Velmora.Engine;

namespace Tarnel.Song_Editor;

/// <summary>
/// Paths the user types, chooses or drops, and the files behind them: every path is trimmed and unquoted,
/// a file to read must be a plain file that exists, is not empty and stays below <see cref="MaxFileBytes"/>,
/// a folder to save into must exist.
/// Failures are <see cref="IOException"/>s with a message for the error popup.
/// </summary>
public static class UserFiles
{
    public const long MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>The path without surrounding blanks and quotes, as a file manager's "copy path" gives it.</summary>
    public static string Clean(string? path)
    {
        string trimmed = (path ?? "").Trim();
        while (trimmed.Length >= 2 && (trimmed[0], trimmed[^1]) is ('"', '"') or ('\'', '\''))
            trimmed = trimmed[1..^1].Trim();
        return trimmed;
    }

    /// <summary>
    /// The bytes of an existing file of at most <see cref="MaxFileBytes"/>. A path whose size reads 0 is refused
    /// before it is opened: pipes and devices report 0 (opening a pipe blocks, a device may read without end), and
    /// an empty file is no song; reading stops one byte past the cap whatever the size said.
    /// </summary>
    /// <exception cref="IOException">No path, no such file, empty or no plain file, too large, or the file cannot be read.</exception>
    public static byte[] Read(string? path)
    {
        string file = RequireFile(path);
        return DataFile.ReadAllBytes(file, MaxFileBytes);
    }

    /// <summary>The full path of an existing file.</summary>
    public static string RequireFile(string? path)
    {
        string full = FullPath(path, "file");
        if (!File.Exists(full)) throw new IOException($"There is no file \"{full}\".");
        return full;
    }

    /// <summary>The full path of an existing folder.</summary>
    public static string RequireFolder(string? path)
    {
        string full = FullPath(path, "folder");
        if (!Directory.Exists(full)) throw new IOException($"There is no folder \"{full}\".");
        return full;
    }

    /// <summary>Runs a file operation, turning the ways a path or a permission can fail into one <see cref="IOException"/>.</summary>
    public static T Guard<T>(string path, Func<T> operation)
    {
        try
        {
            return operation();
        }
        catch (Exception error) when (error is UnauthorizedAccessException or ArgumentException or NotSupportedException
                                          or System.Security.SecurityException)
        {
            throw new IOException($"\"{path}\": {error.Message}", error);
        }
    }

    private static string FullPath(string? path, string what)
    {
        string cleaned = Clean(path);
        if (cleaned.Length == 0) throw new IOException($"No {what} was given.");
        return Guard(cleaned, () => Path.GetFullPath(cleaned));
    }
}
