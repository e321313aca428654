using System.Text;
using System.Text.Json;
using Tarnel.General;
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

    /// <summary>A larger file holds no scores of ours.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Makes the scores of the file the instance in use. A file that cannot be read whole, for whatever fault
    /// (not only the parser's own), is reported and moved aside (named after it, with ".bad-" and the time)
    /// before anything can be written over it; the entries that still read on their own are kept, so one
    /// damaged entry or a cut-off end loses only what is damaged. A folder, a pipe or a device in the file's
    /// place is set aside the same way.
    /// </summary>
    public static SaveSettings LoadFromJSON(string path)
    {
        string text;
        try
        {
            text = DataFile.ReadAllText(path, MaxFileBytes);
        }
        catch (IOException e)
        {
            return CurrentHolder.instance = new SaveSettings { m_fileMustStay = !SetAside(path, e, kept: 0) };
        }
        SaveSettings loaded;
        try
        {
            loaded = JsonSerializer.Deserialize<SaveSettings>(text, s_Json) ?? throw new JsonException("the file holds no scores");
            loaded.Tidy();
        }
        catch (Exception e)
        {
            loaded = new SaveSettings { saveSongsScores = ReadableEntries(text) };
            loaded.Tidy();
            loaded.m_fileMustStay = !SetAside(path, e, loaded.saveSongsScores.Count);
        }
        return CurrentHolder.instance = loaded;
    }

    /// <summary>
    /// The entries of a damaged file that read on their own: an entry with a bad value is left out, and a
    /// text that breaks off or goes wrong keeps the entries before the break.
    /// </summary>
    private static List<SaveSong> ReadableEntries(string text)
    {
        var entries = new List<SaveSong?>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth != 1 || reader.TokenType != JsonTokenType.PropertyName || !IsNamed(ref reader, nameof(saveSongsScores))) continue;
                if (reader.Read() && reader.TokenType == JsonTokenType.StartArray)
                    ReadableElements.Read(ref reader, s_Json, entries, (_, _) => Log.Warning("Best scores: an entry that cannot be read was left out."));
                break;
            }
        }
        catch (Exception)
        {
            // The text goes wrong before the scores; there are none to keep.
        }
        return [.. entries.OfType<SaveSong>()];
    }

    // A name holding an escape that is no character (a lone surrogate such as "\uD800") is no name of ours.
    private static bool IsNamed(ref Utf8JsonReader reader, string name)
    {
        try
        {
            return reader.ValueTextEquals(name);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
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

    private static bool SetAside(string path, Exception reason, int kept)
    {
        string aside = $"{path}.bad-{DateTime.UtcNow.Ticks}";
        string scores = kept == 0 ? "the scores start empty" : $"the {kept} entries that could still be read are kept";
        try
        {
            DataFile.MoveAside(path, aside);
            Log.Error($"Best scores could not be read from \"{path}\" ({reason.Message}); the file was kept as \"{aside}\" and {scores}.");
            return true;
        }
        catch (IOException e)
        {
            Log.Error($"Best scores could not be read from \"{path}\" ({reason.Message}) nor set aside ({e.Message}); the file is left untouched.");
            return false;
        }
    }
}
