using System.Text;
using Tarnel.General;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.Plugins.CsvParsing;
using Velmora.Engine;

namespace Tarnel.I18n;

/// <summary>
/// The player's language and note-naming convention, kept in the key-value store, and the translation
/// table read from the packaged text "Translation" (one row per text: the identifier, then its text in
/// each language in the order of <see cref="Language"/>).
/// </summary>
public sealed partial class LanguageManager : Singleton<LanguageManager>
{
    private const int LanguageCount = 9;
    private const int CellsPerRow = 1 + LanguageCount;
    private const string TranslationResource = "Translation";

    public event Action<LanguageChangedEventArgs>? LanguageChanged;
    public event Action<NoteNamingChangedEventArgs>? NoteNamingChanged;

    private static readonly string m_LanguageKey = "language";
    private static readonly string m_NamingConventionKey = "namconv";
    private static readonly string m_LoadedDefaultKey = "langset";

    // The designers' defaults: the language when the device's is not one of ours, the convention until the player picks one.
    private Language m_CurrentLanguage = Language.ENGLISH;
    private NoteNamingConvention m_NoteNaming = NoteNamingConvention.English;
    private Dictionary<string, string[]>? m_translations;
    private List<NoteNameConventionData> m_NoteConventions = NoteNameConventionData.Defaults();

    public Language CurrentLanguage
    {
        get => m_CurrentLanguage;
        set
        {
            if (value == m_CurrentLanguage) return;
            Language old = m_CurrentLanguage;
            m_CurrentLanguage = value;
            SaveChoice(m_LanguageKey, value.ToString());
            LanguageChanged?.Invoke(new LanguageChangedEventArgs(old, value));
        }
    }

    public NoteNamingConvention CurrentNoteNaming
    {
        get => m_NoteNaming;
        set
        {
            if (value == m_NoteNaming) return;
            NoteNamingConvention old = m_NoteNaming;
            m_NoteNaming = value;
            SaveChoice(m_NamingConventionKey, value.ToString());
            NoteNamingChanged?.Invoke(new NoteNamingChangedEventArgs(old, value));
        }
    }

    /// <summary>The note labels per convention; the scene sets them, the defaults cover all three conventions.</summary>
    public IReadOnlyList<NoteNameConventionData> NoteConventions
    {
        get => m_NoteConventions;
        set => m_NoteConventions = [.. value];
    }

    /// <summary>The text of <paramref name="identifier"/> in the current language (the identifier itself when it has none).</summary>
    public static string GetTranslated(string identifier) => Instance?.GetTranslatedString(identifier) ?? Missing(identifier);

    /// <summary>The label of the note in the current naming convention.</summary>
    public static string GetTranslated(NoteName noteName) =>
        Instance?.GetTranslatedString(noteName) ?? NoteNameConventionData.EnglishLabel(noteName);

    /// <summary>Restores the player's choices (making the first-run choice from the device's language once) and reads the table.</summary>
    public LanguageManager Init()
    {
        if (Prefs.GetInt(m_LoadedDefaultKey) == 0)
        {
            m_CurrentLanguage = FirstRunLanguage();
            SaveToPrefs(m_LanguageKey, m_CurrentLanguage.ToString());
            Prefs.SetInt(m_LoadedDefaultKey, 1);
        }
        m_translations = new Dictionary<string, string[]>(StringComparer.Ordinal);
        m_CurrentLanguage = LoadChoice(m_LanguageKey, m_CurrentLanguage, FirstRunLanguage);
        m_NoteNaming = LoadChoice(m_NamingConventionKey, m_NoteNaming, () => m_NoteNaming);
        LoadTranslations(m_translations);
        return this;
    }

    public string GetTranslatedString(string identifier)
    {
        if (m_translations == null) Init();
        return m_translations!.TryGetValue(identifier, out string[]? texts) ? texts[(int)m_CurrentLanguage] : Missing(identifier);
    }

    public string GetTranslatedString(NoteName noteName)
    {
        NoteNamePair? pair = m_NoteConventions.FirstOrDefault(c => c.Convention == m_NoteNaming)
            ?.Translations.FirstOrDefault(p => p.Name == noteName);
        if (pair != null) return pair.Value;
        Log.Warning($"There is no {m_NoteNaming} label for the note {noteName}; showing its English name.");
        return NoteNameConventionData.EnglishLabel(noteName);
    }

    public void SaveToPrefs(string key, string data) => Prefs.SetString(key, data);

    private static string Missing(string identifier)
    {
        Log.Warning("There is no translation for identifier " + identifier);
        return identifier;
    }

    private void SaveChoice(string key, string name)
    {
        SaveToPrefs(key, name);
        Prefs.Save();
    }

    private Language FirstRunLanguage() => Application.SystemLanguage switch
    {
        SystemLanguage.English => Language.ENGLISH,
        SystemLanguage.French => Language.FRENCH,
        SystemLanguage.German => Language.GERMAN,
        SystemLanguage.Italian => Language.ITALIAN,
        SystemLanguage.Polish => Language.POLISH,
        SystemLanguage.Portuguese => Language.PORTUGUESE,
        SystemLanguage.Spanish => Language.SPANISH,
        SystemLanguage.Turkish => Language.TURKISH,
        _ => m_CurrentLanguage,
    };

    /// <summary>
    /// The stored choice when it is exactly a member's name. Otherwise the fallback, written back so the
    /// store holds a valid name again (a damaged value is reported once, not on every start).
    /// </summary>
    private T LoadChoice<T>(string key, T current, Func<T> fallback) where T : struct, Enum
    {
        if (Prefs.HasKey(key))
        {
            string stored = Prefs.GetString(key);
            if (Enum.GetNames<T>().Contains(stored, StringComparer.Ordinal)) return Enum.Parse<T>(stored);
            current = fallback();
            Log.Warning($"The stored value \"{stored}\" of \"{key}\" is no {typeof(T).Name}; using {current}.");
        }
        SaveToPrefs(key, current.ToString());
        return current;
    }

    private static void LoadTranslations(Dictionary<string, string[]> table)
    {
        string? text = Resources.LoadText(TranslationResource);
        if (text == null)
        {
            Log.Error("Cannot load translation!");
            return;
        }
        foreach (string[] row in new SimpleCsvReader(Encoding.UTF8.GetBytes(text)).GetRows())
        {
            if (row.Length == 0) continue;
            if (row.Length != CellsPerRow)
            {
                Log.Warning("Translations file row should contain " + CellsPerRow + " cells");
                continue;
            }
            if (!table.TryAdd(row[0], row[1..]))
                Log.Warning("Translations dictionary already contains key " + row[0]);
        }
    }
}
