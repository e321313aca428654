using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// The persistent key-value store: string and integer values in one JSON file of the data folder
/// (strings as JSON strings, integers as JSON numbers). Read on first use; written atomically by
/// <see cref="Save"/> and at quit. A file that cannot be read (or a folder, a pipe, a device in its place)
/// is set aside under a new name, with a warning, and the store starts empty; a file whose entries read
/// but some of their values do not (a string with a broken escape, a value of another kind) is first
/// copied aside untouched, and only those entries are left out. A damaged file never takes the game down nor gets overwritten unseen, and a save
/// that fails (a full disk) is reported and leaves the last save whole.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>A larger file is no store of ours.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Logger logger;
    private SortedDictionary<string, object>? values;
    private bool dirty;
    private bool keepOffTheFile;

    internal PrefsStore(string folder, Logger logger)
    {
        FilePath = Path.Combine(folder, FileName);
        this.logger = logger;
    }

    public string FilePath { get; }

    /// <summary>Test hook: runs between writing the temporary file and renaming it over the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    private SortedDictionary<string, object> Values => values ??= Load();

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>The string under <paramref name="key"/>; <paramref name="fallback"/> when absent or an integer.</summary>
    public string GetString(string key, string fallback = "") => Values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    /// <summary>The integer under <paramref name="key"/>; <paramref name="fallback"/> when absent or a string.</summary>
    public int GetInt(string key, int fallback = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetString(string key, string value) => Set(key, value);
    public void SetInt(string key, int value) => Set(key, value);

    public void DeleteKey(string key) => dirty |= Values.Remove(key);

    public void DeleteAll()
    {
        dirty |= Values.Count > 0;
        Values.Clear();
    }

    /// <summary>
    /// Writes the store to its file if anything changed since it was read or last saved; false when it could not
    /// be written (said in one line): the file keeps the last save and the changes stay for this run.
    /// </summary>
    public bool Save()
    {
        if (!dirty) return true;
        // Said once, when the file could not be set aside.
        if (keepOffTheFile) return false;
        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize(Values), BeforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Write(LogLevel.Error, $"Preferences could not be saved to \"{FilePath}\" ({e.Message}); the file keeps the last save and the changes are kept for this run.");
            return false;
        }
        dirty = false;
        return true;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // A value written again as it stands changes nothing: the next save need not touch the file.
        if (Values.TryGetValue(key, out var stored) && stored.Equals(value)) return;
        Values[key] = value;
        dirty = true;
    }

    private SortedDictionary<string, object> Load()
    {
        StaleTemporaryFiles.Remove([FilePath + AtomicFile.TemporarySuffix], message => logger.Write(LogLevel.Warning, message));
        if (!DataFile.Exists(FilePath)) return new(StringComparer.Ordinal);
        try
        {
            var (entries, leftOut) = Parse(DataFile.ReadAllText(FilePath, MaxFileBytes));
            if (leftOut.Count > 0) CopyAside(leftOut);
            return entries;
        }
        catch (Exception e)
        {
            // Whatever the fault (not a file, unreadable, not the store's JSON), the file is kept as it was.
            SetAside(e);
            return new(StringComparer.Ordinal);
        }
    }

    /// <summary>The readable entries, and a description of each entry that is not.</summary>
    private static (SortedDictionary<string, object> Entries, List<string> LeftOut) Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        var parsed = new SortedDictionary<string, object>(StringComparer.Ordinal);
        var leftOut = new List<string>();
        int position = 0;
        foreach (var property in document.RootElement.EnumerateObject())
        {
            position++;
            if (!TryDecode(() => property.Name, out string? name))
            {
                leftOut.Add($"entry {position} (its name is not valid text)");
                continue;
            }
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String when TryDecode(property.Value.GetString, out string? text):
                    parsed[name] = text;
                    break;
                case JsonValueKind.String:
                    leftOut.Add($"\"{name}\" (its value is not valid text)");
                    break;
                case JsonValueKind.Number when property.Value.TryGetInt32(out int i):
                    parsed[name] = i;
                    break;
                default:
                    leftOut.Add($"\"{name}\" (its value is neither a string nor a 32-bit integer)");
                    break;
            }
        }
        return (parsed, leftOut);
    }

    // A JSON string can hold an escape that is no text (a lone surrogate such as "\uD800"); it parses,
    // but turning it into a string throws.
    private static bool TryDecode(Func<string?> decode, [NotNullWhen(true)] out string? text)
    {
        try
        {
            text = decode();
            return text != null;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    private static string Serialize(SortedDictionary<string, object> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                if (value is int i) writer.WriteNumber(key, i);
                else writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void SetAside(Exception reason)
    {
        string aside = AsideName();
        try
        {
            DataFile.MoveAside(FilePath, aside);
            logger.Write(LogLevel.Warning, $"Stored preferences could not be read ({reason.Message}); the file was kept as \"{aside}\" and the store starts empty.");
        }
        catch (IOException e)
        {
            logger.Write(LogLevel.Error, $"Stored preferences could not be read ({reason.Message}) nor set aside ({e.Message}); the game runs on its defaults this session and leaves them untouched.");
            keepOffTheFile = true;
        }
    }

    // The file stays in place for the entries that still read; its copy keeps what was left out.
    private void CopyAside(List<string> leftOut)
    {
        foreach (string entry in leftOut)
            logger.Write(LogLevel.Warning, $"Stored preferences: the entry {entry} cannot be read and was left out.");
        string aside = AsideName();
        try
        {
            File.Copy(FilePath, aside);
            logger.Write(LogLevel.Warning, $"The stored preferences as they were are kept as \"{aside}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Write(LogLevel.Error, $"Stored preferences could not be copied aside ({e.Message}); they stay untouched and nothing will be saved this session.");
            keepOffTheFile = true;
        }
    }

    private string AsideName()
    {
        string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 2; DataFile.Exists(aside); n++) aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        return aside;
    }
}

/// <summary>The current world's key-value store (see <see cref="PrefsStore"/>).</summary>
public static class Prefs
{
    private static PrefsStore Store => World.Current.PrefsStore;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
