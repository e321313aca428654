using Tarnel.General;
using Velmora.Engine;

namespace Tarnel.Save;

/// <summary>
/// Keeps the best score of every song at every difficulty in "velmoraSave.json" in the persistent data
/// folder: read once, rewritten after every recorded score and when the component is disabled (at
/// quit too).
/// </summary>
public sealed class ScoreSaver : Singleton<ScoreSaver>
{
    public const string FileName = "velmoraSave.json";

    /// <summary>The scores used when no file exists yet; none means no scores.</summary>
    public SaveSettings? settingsTemplate;

    private bool m_loaded;

    public string SavedSettingsPath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The best points of the song at the difficulty, 0 when it has none.</summary>
    public int GetBestScore(Difficulty difficulty, string id)
    {
        Load();
        SaveSong? song = SaveSettings.Instance.saveSongsScores.Find(s => s.SongId == id);
        return song?.difficultyPointsDict?.GetValueOrDefault(difficulty) ?? 0;
    }

    /// <summary>Records the points when they beat the stored best, then rewrites the file either way.</summary>
    public void UpdateValues(string songId, int points, Difficulty difficulty)
    {
        Load();
        List<SaveSong> songs = SaveSettings.Instance.saveSongsScores;
        SaveSong? song = songs.Find(s => s.SongId == songId);
        bool isNew = song == null;
        song ??= new SaveSong { SongId = songId };
        song.difficultyPointsDict ??= [];
        if (!song.difficultyPointsDict.TryGetValue(difficulty, out int best))
        {
            song.difficultyPointsDict[difficulty] = points;
        }
        else if (best < points)
        {
            // A beaten score moves its song to the end of the list.
            songs.Remove(song);
            song.difficultyPointsDict[difficulty] = points;
            songs.Add(song);
        }
        if (isNew) songs.Add(song);
        Save();
    }

    /// <summary>Writes the scores to the file; false when that failed (the scores stay for this run).</summary>
    internal bool Save()
    {
        Load();
        return SaveSettings.Instance.SaveToJSON(SavedSettingsPath);
    }

    protected override void Start() => Load();

    protected override void OnDisable() => Save();

    // Once, when the component starts, or earlier if asked for scores before that. The scores count as loaded
    // only once the file has been read or set aside, so an empty list never goes over a file that was not read.
    private void Load()
    {
        if (m_loaded) return;
        string path = SavedSettingsPath;
        Log.Info(path);
        StaleTemporaryFiles.Remove([path + AtomicFile.TemporarySuffix], Log.Warning);
        if (DataFile.Exists(path)) SaveSettings.LoadFromJSON(path);
        else SaveSettings.InitializeFromDefault(settingsTemplate);
        m_loaded = true;
    }
}
