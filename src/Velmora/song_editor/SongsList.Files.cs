using System.Text;
using System.Text.Json;
using Tarnel.MusicEngine.Parsers;
using Tarnel.Song_Editor.SongList;
using Tarnel.General.Song;
using Tarnel.SongStorage;
using Velmora.Engine;

namespace Tarnel.Song_Editor;

// Reading and writing the songs-data file and the song files of the list's entries.
public sealed partial class SongsList
{
    /// <summary>Reads the songs-data file into the list (empty when no file is set) and loads each entry's song file.</summary>
    public void ReadList()
    {
        if (!m_Started) return;
        Songs = new(SongIds.Comparer);
        m_FileMustStay = false;
        var problems = new List<string>();
        string path = UserFiles.Clean(m_FilePath.Value);
        if (path.Length > 0)
        {
            List<string> leftOut;
            try
            {
                leftOut = LoadSongs(Encoding.UTF8.GetString(UserFiles.Read(path)));
            }
            catch (Exception error) when (error is IOException or JsonException)
            {
                leftOut = [error.Message];
            }
            if (leftOut.Count > 0) problems.Add("Error during Loading: " + string.Join(" ", leftOut) + KeepAside(path));
        }
        foreach (SongInfo entry in Songs.Values) LoadSongFile(entry, problems);
        foreach (string problem in problems) Log.Error(problem);
        if (problems.Count > 0) ErrorPopup.Show(string.Join("\n", problems));
        Refresh();
    }

    /// <summary>
    /// Takes the entries of a songs-data text, the catalogue's JSON array: each entry that reads on its own, once
    /// (a repeated id keeps its first entry).
    /// </summary>
    /// <returns>What of the text the list does not keep, each said in a sentence; empty when it was taken whole.</returns>
    /// <exception cref="JsonException">The text is no such array.</exception>
    public List<string> LoadSongs(string songsFileData)
    {
        var (entries, leftOut) = Tarnel.SongStorage.SongStorage.SongStorageDeserializator.Read(songsFileData);
        foreach (SongDetails details in entries)
        {
            if (!Songs.TryAdd(details.Id, new SongInfo(details))) leftOut.Add($"The entry \"{details.Id}\" is there twice; the first is kept.");
        }
        return leftOut;
    }

    // A file the list does not hold whole would lose the rest at the next save, so it is copied aside first; when
    // that cannot be done, the list never writes over it. Nothing, a folder, a pipe or a device holds no entries to keep.
    private string KeepAside(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return "";
        string aside = $"{path}.bad-{DateTime.UtcNow.Ticks}";
        try
        {
            File.Copy(path, aside);
            return $" The file as it was is kept as \"{aside}\".";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            m_FileMustStay = true;
            return $" It could not be copied aside ({error.Message}), so the list will not be saved over it.";
        }
    }

    /// <summary>Writes the list as the catalogue's JSON array; a failure is shown and the old file stays whole.</summary>
    public bool SaveSongDetails()
    {
        var entries = Songs.Values.Select(entry => new
        {
            entry.Details.Id,
            entry.Details.AuthorId,
            entry.Details.Genre,
            entry.Details.Year,
            entry.Details.NoteLifeTimeMultiplier,
            MusicalObjects = entry.Details.MusicalObjects.Select(kind => (int)kind),
        });
        return Saving(() =>
        {
            string path = UserFiles.Clean(m_FilePath.Value);
            if (path.Length == 0) throw new IOException("No songs-data file is set; choose one in the paths.");
            if (m_FileMustStay) throw new IOException($"\"{path}\" was not read whole nor copied aside; it is left as it is.");
            string full = UserFiles.Guard(path, () => Path.GetFullPath(path));
            UserFiles.RequireFolder(Path.GetDirectoryName(full));
            UserFiles.Guard(full, () =>
            {
                AtomicFile.WriteAllText(full, JsonSerializer.Serialize(entries, WrittenJson), BeforeReplace);
                return true;
            });
        });
    }

    /// <summary>Writes the song of the entry <paramref name="id"/> as "&lt;id&gt;.vls" in the songs folder.</summary>
    public bool SaveSongData(string id) => Saving(() =>
    {
        SongInfo entry = Songs[id];
        if (entry.Song == null) throw new IOException($"\"{id}\" has no song to save.");
        string path = GetSongDataPath(id);
        UserFiles.Guard(path, () =>
        {
            AtomicFile.WriteAllText(path, XmlParser.Parse(entry.Song), BeforeReplace);
            return true;
        });
    });

    /// <summary>Song files are never deleted by the editor; a removed entry's file stays in the songs folder.</summary>
    public string? DeleteSong(string songId) => null;

    /// <summary>The song file of an id: a plain file name inside the songs folder, never outside it.</summary>
    /// <exception cref="IOException">No songs folder, an id that is no plain file name, or a path that leaves the folder.</exception>
    public string GetSongDataPath(string songId)
    {
        string folder = UserFiles.RequireFolder(m_DirectoryPath.Value);
        if (SongIds.Refusal(songId) is { } refusal) throw new IOException(refusal);
        string path = UserFiles.Guard(songId, () => Path.GetFullPath(Path.Combine(folder, songId + SongFileExtension)));
        string inside = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        if (!path.StartsWith(inside, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
            throw new IOException($"The song file of \"{songId}\" would lie outside the songs folder.");
        return path;
    }

    private void LoadSongFile(SongInfo entry, List<string> problems)
    {
        if (UserFiles.Clean(m_DirectoryPath.Value).Length == 0) return;
        try
        {
            string path = GetSongDataPath(entry.Id);
            if (!File.Exists(path)) return;
            entry.Song = XmlParser.Parse(Encoding.UTF8.GetString(UserFiles.Read(path)));
        }
        catch (Exception error)
        {
            // Whatever the fault of one song file, the list and the other songs are shown.
            problems.Add($"Error during Loading: the song file of \"{entry.Id}\": {error.Message}");
        }
    }

    private static bool Saving(Action save)
    {
        try
        {
            save();
            return true;
        }
        catch (IOException error)
        {
            Log.Error("Error during Saving: " + error.Message);
            ErrorPopup.Show("Error during Saving: " + error.Message);
            return false;
        }
    }
}
