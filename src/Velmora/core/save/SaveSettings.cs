using System.Text.Json;
using Velmora.Engine;

namespace Tarnel.Save;

/// <summary>
/// The best scores of every song, one <see cref="SaveSong"/> each, in the order of the file. One
/// instance is in use per running game (<see cref="Instance"/>).
/// </summary>
public sealed class SaveSettings
{
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true, WriteIndented = true };

    private sealed class Holder
    {
        public SaveSettings? instance;
    }

    public List<SaveSong> saveSongsScores = [];

    // Set when a file could not be read nor set aside: it is then never written over.
    private bool m_fileMustStay;

    private static Holder CurrentHolder => World.Current.GetService(_ => new Holder());

    /// <summary>The instance in use; an empty one until a load or an initialisation made another.</summary>
    public static SaveSettings Instance => CurrentHolder.instance ??= new SaveSettings();

    /// <summary>
    /// Makes the scores of the file the instance in use. A file that cannot be read is reported and
    /// moved aside (named after it, with ".bad-" and the time), and the scores start empty.
    /// </summary>
    public static SaveSettings LoadFromJSON(string path)
    {
        var loaded = new SaveSettings();
        try
        {
            loaded = JsonSerializer.Deserialize<SaveSettings>(File.ReadAllText(path), s_Json) ?? throw new JsonException("the file holds no scores");
            loaded.Tidy();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            loaded = new SaveSettings { m_fileMustStay = !SetAside(path, e) };
        }
        return CurrentHolder.instance = loaded;
    }

    /// <summary>Makes a copy of <paramref name="settings"/> (none: no scores) the instance in use.</summary>
    public static SaveSettings InitializeFromDefault(SaveSettings? settings)
    {
        var copy = new SaveSettings();
        foreach (SaveSong song in settings?.saveSongsScores ?? [])
            copy.saveSongsScores.Add(new SaveSong { SongId = song.SongId, difficultyArray = song.difficultyArray?.ToArray(), pointsPerDifficulty = song.pointsPerDifficulty?.ToArray() });
        copy.UpdateDicts();
        return CurrentHolder.instance = copy;
    }

    /// <summary>Writes the scores to the file, atomically; false (and an error in the log) when it could not be written.</summary>
    public bool SaveToJSON(string path)
    {
        UpdateLists();
        Log.Info(string.Format("Saving game settings to {0}", path));
        if (m_fileMustStay)
        {
            Log.Error($"Best scores not saved: \"{path}\" could not be read nor set aside and is left as it is.");
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, s_Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Best scores could not be saved to \"{path}\": {e.Message}. They are kept for this run.");
            return false;
        }
    }

    public void UpdateDicts() => saveSongsScores.ForEach(song => song.UpdateDict());

    public void UpdateLists() => saveSongsScores.ForEach(song => song.UpdateLists());

    // Builds the dictionaries. Entries without a song are dropped; two entries of one song become the first, with the best points of both.
    private void Tidy()
    {
        var kept = new List<SaveSong>();
        foreach (SaveSong? song in saveSongsScores ?? [])
        {
            if (song == null || string.IsNullOrEmpty(song.SongId))
            {
                Log.Warning("Best scores: an entry without a song id was left out.");
                continue;
            }
            song.UpdateDict();
            SaveSong? first = kept.Find(k => k.SongId == song.SongId);
            if (first == null) kept.Add(song);
            else first.Absorb(song);
        }
        saveSongsScores = kept;
    }

    private static bool SetAside(string path, Exception reason)
    {
        string aside = $"{path}.bad-{DateTime.UtcNow.Ticks}";
        try
        {
            File.Move(path, aside);
            Log.Error($"Best scores could not be read from \"{path}\" ({reason.Message}); the file was kept as \"{aside}\" and the scores start empty.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Best scores could not be read from \"{path}\" ({reason.Message}) nor set aside ({e.Message}); the file is left untouched.");
            return false;
        }
    }
}
