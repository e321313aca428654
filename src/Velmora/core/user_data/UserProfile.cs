using Tarnel.Items;
using Velmora.Engine;

namespace Tarnel.General.UserData;

/// <summary>
/// Owns the player's five records and keeps them in the key-value store: every save request of any
/// record writes all five and flushes the store, so each announced change is on disk at once.
/// </summary>
public sealed partial class UserProfile : Component
{
    /// <summary>The ending of the key under which the text of a damaged record is kept.</summary>
    public const string DamagedSuffix = ".corrupt";

    private readonly string m_songsDataKey = "SongsDataKey";
    private readonly string m_KeyboardDataKey = "KeyboardDataKey";
    private readonly string m_AudioDataKey = "AudioDataKey";
    private readonly string m_TutorialDataKey = "TutorialDataKey";
    private readonly string m_ItemsDataKey = "ItemsDataKey";

    // Set by Init, which start-up calls before anything reads them.
    /// <summary>The types of the five records, as stored.</summary>
    internal static readonly Type[] RecordTypes = [typeof(SongsData), typeof(KeyboardData), typeof(AudioData), typeof(TutorialData), typeof(ItemsData)];

    public SongsData Songs { get; private set; } = null!;
    public KeyboardData Keyboard { get; private set; } = null!;
    public AudioData Audio { get; private set; } = null!;
    public TutorialData Tutorial { get; private set; } = null!;
    public ItemsData Items { get; private set; } = null!;

    /// <summary>Loads the records, then saves on every request any of them makes.</summary>
    public UserProfile Init(ItemsDatabase itemsDatabase)
    {
        LoadData(itemsDatabase);
        Songs.SaveRequest += SaveData;
        Audio.SaveRequest += SaveData;
        Keyboard.SaveRequest += SaveData;
        Tutorial.SaveRequest += SaveData;
        Items.SaveRequest += SaveData;
        return this;
    }

    /// <summary>
    /// Reads each record from the store; an absent one takes its first-run values. A damaged one is
    /// reported, its text kept under its key plus <see cref="DamagedSuffix"/>, and it takes its
    /// first-run values too, while the others load normally. Nothing is written back here.
    /// </summary>
    public void LoadData(ItemsDatabase itemsDatabase)
    {
        Songs = (Load<SongsData>(m_songsDataKey, songs => songs.Repair()) ?? new SongsData()).Init();
        Keyboard = Load<KeyboardData>(m_KeyboardDataKey, keyboard => keyboard.Repair()) ?? new KeyboardData().InitWithDefaultValues();
        Audio = Load<AudioData>(m_AudioDataKey, audio => audio.Repair()) ?? new AudioData();
        Tutorial = Load<TutorialData>(m_TutorialDataKey, tutorial => tutorial.Repair()) ?? new TutorialData();
        Items = Load<ItemsData>(m_ItemsDataKey, items => items.Repair())?.Init(itemsDatabase) ?? new ItemsData().InitWithDefaultValues(itemsDatabase);
    }

    /// <summary>Writes all five records and flushes the store.</summary>
    public void SaveData()
    {
        Prefs.SetString(m_songsDataKey, StoredJson.Write(Songs));
        Prefs.SetString(m_KeyboardDataKey, StoredJson.Write(Keyboard));
        Prefs.SetString(m_AudioDataKey, StoredJson.Write(Audio));
        Prefs.SetString(m_TutorialDataKey, StoredJson.Write(Tutorial));
        Prefs.SetString(m_ItemsDataKey, StoredJson.Write(Items));
        Prefs.Save();
    }

    /// <summary>The stored record, or null when there is none or it is damaged.</summary>
    private static T? Load<T>(string key, Action<T> repair) where T : class
    {
        if (!Prefs.HasKey(key)) return null;
        string text = Prefs.GetString(key);
        try
        {
            T record = StoredJson.Read<T>(text);
            repair(record);
            return record;
        }
        catch (Exception e)
        {
            // Any fault of the text or its repair, not only the parser's own: the record starts afresh, its text kept.
            Log.Warning($"The stored record \"{key}\" could not be read ({e.Message}); its text is kept under \"{key}{DamagedSuffix}\" and it starts afresh.");
            Prefs.SetString(key + DamagedSuffix, text);
            Prefs.Save();
            return null;
        }
    }
}
