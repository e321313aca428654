/*
 * Loads the sound range, the input type and the gameplay numbers per difficulty from JSON, and
 * holds them for the code that asks. Init sends the downloader one request per file; a nested
 * deserializator turns the text into an object through SettingsReader, member by member, and
 * Usable swaps a failed result for defaults. The callbacks store the results and count down a
 * shared counter that the sequence watches. Look up gameplay settings only once Init has handed
 * out this object; GameSettings holds defaults from construction on.
 */
using Tarnel.Gameplay.Strategies;
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Downloader.DataSources;
using Velmora.Engine;

namespace Tarnel.General;

/// <summary>
/// The packaged tuning: the game settings and one set of gameplay settings per difficulty, read once
/// at start-up. A missing or broken file is logged and gives the defaults of its type, so every
/// difficulty always has settings.
/// </summary>
public sealed class Settings
{
    public const string GameSettingsPath = "Settings/Config.json";
    public const string GameplaySettingsFolder = "Settings/Gameplay/";

    private GameSettings m_GameSettings = new();
    /// <summary>
    /// Empty until the callbacks of Init fill it, so an earlier lookup throws even for a valid
    /// difficulty.
    /// </summary>
    private readonly Dictionary<Difficulty, GameplaySettings> m_GameplaySettings = [];

    public GameSettings GameSettings => m_GameSettings;

    /// <summary>The settings of a difficulty; a value that is no difficulty throws <see cref="KeyNotFoundException"/>.</summary>
    public GameplaySettings GetGameplaySettings(Difficulty difficulty) => m_GameplaySettings[difficulty];

    /// <summary>
    /// The enum member's name is the file name, so renaming a Difficulty member changes which file
    /// is read.
    /// </summary>
    public static string GameplaySettingsPath(Difficulty difficulty) => GameplaySettingsFolder + difficulty + ".json";

    /// <summary>
    /// Loads the five files: all are asked for at once, so they arrive together and the loader costs the
    /// frame of one file. The sequence yields null while they are on their way, then this object once all
    /// have arrived, then ends.
    /// </summary>
    public IEnumerator<Settings?> Init(IDownloader downloader)
    {
        Difficulty[] difficulties = Enum.GetValues<Difficulty>();
        // Set before the first request goes out, so an answer that arrives during Download is
        // counted too. One for the game settings plus one per difficulty: four difficulties give
        // 5.
        int waiting = 1 + difficulties.Length;
        m_GameplaySettings.Clear();
        downloader.Download(new StreamingAssetsDataSource(GameSettingsPath), new GameSettingsDeserializator(), result =>
        {
            m_GameSettings = Usable(result, GameSettingsPath);
            waiting--;
        });
        foreach (Difficulty difficulty in difficulties.Order())
        {
            // Declared inside the loop, so each callback captures its own path and difficulty,
            // whatever order the answers come in.
            string path = GameplaySettingsPath(difficulty);
            downloader.Download(new StreamingAssetsDataSource(path), new GameplaySettingsDeserializator(path), result =>
            {
                m_GameplaySettings[difficulty] = Usable(result, path);
                waiting--;
            });
        }
        while (waiting > 0) yield return null;
        // Reached only when the counter is down to zero; a request that never calls back keeps the
        // sequence yielding null.
        yield return this;
    }

    /// <summary>
    /// Success without data counts as a failure too, so the callbacks store an object and never
    /// null.
    /// </summary>
    private static T Usable<T>(Downloader.DownloadResult<T> result, string path) where T : class, new()
    {
        if (result.Success && result.Data != null) return result.Data;
        Log.Error($"The settings file \"{path}\" was not loaded ({result.Error}); its defaults are used.");
        return new T();
    }

    public sealed class GameSettingsDeserializator : IDeserializator<GameSettings>
    {
        /// <summary>
        /// An empty text gives the defaults without a warning; a text that is no JSON object throws
        /// a JsonException.
        /// </summary>
        public GameSettings Deserialize(string textData, byte[]? data) =>
            SettingsReader.Read(textData, GameSettingsPath, Read);

        private static GameSettings Read(SettingsReader reader)
        {
            var defaults = new GameSettings();
            var read = new GameSettings
            {
                MinNoteIntValue = reader.Int(nameof(GameSettings.MinNoteIntValue), defaults.MinNoteIntValue, IsMidiNote, "a MIDI note number"),
                MaxSoundIntValue = reader.Int(nameof(GameSettings.MaxSoundIntValue), defaults.MaxSoundIntValue, IsMidiNote, "a MIDI note number"),
                InputType = reader.Enum(nameof(GameSettings.InputType), defaults.InputType),
            };
            // Each bound may be valid alone and still clash with the other: a file with only a
            // minimum of 110 meets the default maximum of 108. Both bounds then go back to 21 and
            // 108, while the input type read is kept. Equal bounds pass as a range of one note.
            if (read.MinNoteIntValue <= read.MaxSoundIntValue) return read;
            Log.Warning($"{GameSettingsPath}: the sound range {read.MinNoteIntValue} to {read.MaxSoundIntValue} is empty; "
                + $"{defaults.MinNoteIntValue} to {defaults.MaxSoundIntValue} is used.");
            return new GameSettings { InputType = read.InputType };
        }

        private static bool IsMidiNote(int note) => note is >= 0 and <= 127;
    }

    /// <param name="source">The file read, named in the warnings about its members.</param>
    public sealed class GameplaySettingsDeserializator(string source) : IDeserializator<GameplaySettings>
    {
        public GameplaySettings Deserialize(string textData, byte[]? data) =>
            SettingsReader.Read(textData, source, Read);

        private static GameplaySettings Read(SettingsReader reader)
        {
            // Supplies the fallback of each number, so one bad member leaves the others as read.
            // ScoringBehaviours takes none: when absent or not a list, it becomes an empty list.
            var defaults = new GameplaySettings();
            return new GameplaySettings
            {
                NoteLifetime = reader.Float(nameof(GameplaySettings.NoteLifetime), defaults.NoteLifetime, Positive, "a positive number"),
                PointsMultiplier = reader.Float(nameof(GameplaySettings.PointsMultiplier), defaults.PointsMultiplier, NotNegative, "a number of 0 or more"),
                KeyScaleMultiplier = reader.Float(nameof(GameplaySettings.KeyScaleMultiplier), defaults.KeyScaleMultiplier, Positive, "a positive number"),
                CorrectNotePoints = reader.Int(nameof(GameplaySettings.CorrectNotePoints), defaults.CorrectNotePoints, NotNegative, "a whole number of 0 or more"),
                ReleaseKeyPoints = reader.Int(nameof(GameplaySettings.ReleaseKeyPoints), defaults.ReleaseKeyPoints, NotNegative, "a whole number of 0 or more"),
                TooEarlyNoteHealth = reader.Int(nameof(GameplaySettings.TooEarlyNoteHealth), defaults.TooEarlyNoteHealth, NotNegative, "a whole number of 0 or more"),
                WrongNoteHealth = reader.Int(nameof(GameplaySettings.WrongNoteHealth), defaults.WrongNoteHealth, NotNegative, "a whole number of 0 or more"),
                ChunkMissedHealth = reader.Int(nameof(GameplaySettings.ChunkMissedHealth), defaults.ChunkMissedHealth, NotNegative, "a whole number of 0 or more"),
                ScoringBehaviours = reader.EnumList<ScoringBehaviourName>(nameof(GameplaySettings.ScoringBehaviours)),
            };
        }

        private static bool Positive(float value) => value > 0;
        private static bool NotNegative(float value) => value >= 0;
        private static bool NotNegative(int value) => value >= 0;
    }
}
