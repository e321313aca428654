namespace Velmora.Desktop;

/// <summary>Whether the program can keep its data in a folder, asked before anything is written there.</summary>
public static class DataFolderCheck
{
    /// <summary>Why <paramref name="folder"/> cannot be the data folder, or null when it can (it is made if missing).</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return $"The data folder \"{folder}\" is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(folder);
            using var probe = new FileStream(Path.Combine(folder, $".write-test-{Guid.NewGuid():N}"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder \"{folder}\" cannot be written to ({e.Message}).";
        }
    }
}
