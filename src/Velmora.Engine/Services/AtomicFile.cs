using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the text goes to a temporary file
/// beside the target, is flushed to the disk, and then replaces the target in one rename, which is
/// flushed too (<see cref="DurableRename"/>). A crash at any point leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <param name="beforeReplace">Runs between the temporary write and the rename (tests simulate a crash there).</param>
    public static void WriteAllText(string path, string text, Action? beforeReplace = null) => WriteAllText(path, text, beforeReplace, null);

    /// <param name="beforeReplace">Runs between the temporary write and the rename.</param>
    /// <param name="rename">The rename and its flush (tests watch their order).</param>
    internal static void WriteAllText(string path, string text, Action? beforeReplace, DurableRename? rename)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        beforeReplace?.Invoke();
        (rename ?? DurableRename.Os).Replace(temporary, path);
    }
}
