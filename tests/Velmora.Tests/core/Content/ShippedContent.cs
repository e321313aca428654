/*
 * Loads the packaged game content once and keeps it for the content tests to inspect. The
 * constructor drives song storage, campaign and language manager on a headless host, then requests
 * each song's text, steps the host so the callbacks arrive, and parses the results. The
 * translation table and note range are read straight from disk, apart from the game's own loading.
 * Warnings are gathered last, so they cover everything before them.
 */
using System.Text;
using System.Text.Json;
using Tarnel.Campaign;
using Tarnel.General.Song;
using Tarnel.I18n;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Parsers;
using Tarnel.Plugins.CsvParsing;
using Velmora.Engine.Hosting;
using Downloader = Tarnel.Plugins.Downloader.Downloader;
using Storage = Tarnel.SongStorage.SongStorage;

namespace Velmora.Tests.Core.Content;

/// <summary>The packaged catalogue, story, song files and translation table, loaded once the way the game loads them (also read as plain rows).</summary>
public sealed class ShippedContent : IDisposable
{
    public static readonly string ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "resources");

    private readonly HeadlessHost m_Host = new();

    public ShippedContent()
    {
        // All components share one scene object. Storage is initialised first because the
        // campaign's Init receives it, and the catalogue is read only after both sequences have
        // ended.
        var storage = new Velmora.Engine.SceneObject("Game").AddComponent<Storage>();
        var downloader = storage.Owner.AddComponent<Downloader>();
        var campaign = storage.Owner.AddComponent<Tarnel.Campaign.Campaign>();
        Drive(storage.Init(downloader));
        Drive(campaign.Init(downloader, storage));
        Language = storage.Owner.AddComponent<LanguageManager>().Init();
        Catalogue = storage.SongsDetails.Values.ToList();
        Story = campaign.Stories.Single();

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (SongDetails details in Catalogue) storage.DownloadSong(details.Id, text => texts[details.Id] = text);
        // The song texts come through callbacks, so the host gets three frames before the
        // dictionary is used. A text that arrived later would be missing from Songs, which is
        // built from it on the next lines.
        m_Host.Step(3);
        SongTexts = texts;
        Songs = texts.ToDictionary(p => p.Key, p => XmlParser.Parse(p.Value), StringComparer.Ordinal);

        byte[] table = File.ReadAllBytes(Path.Combine(ResourcesFolder, "Translation.txt"));
        // Blank lines give rows without cells and are dropped. Duplicate identifiers and rows of
        // the wrong length stay visible here, so the tests can find them.
        TranslationRows = new SimpleCsvReader(table).GetRows().Where(row => row.Length > 0).ToList();
        NoteRange = ReadNoteRange();
        LoadWarnings = m_Host.Log.Entries.Where(e => e.Level != Velmora.Engine.LogLevel.Info).Select(e => e.Message).ToList();
    }

    public List<SongDetails> Catalogue { get; }
    public LanguageManager Language { get; }
    public CampaignStory Story { get; }
    public IReadOnlyDictionary<string, string> SongTexts { get; }
    public IReadOnlyDictionary<string, Song> Songs { get; }
    public List<string[]> TranslationRows { get; }
    public (int Min, int Max) NoteRange { get; }
    public List<string> LoadWarnings { get; }

    /// <summary>
    /// Test code that calls static game members, such as a translation lookup, goes through here to
    /// run on this fixture's host.
    /// </summary>
    public void Run(Action action) => m_Host.Run(action);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Advances a loading sequence one host frame per yielded item. Up to eleven items are
    /// accepted; a twelfth throws, so a sequence that never ends fails the fixture instead of
    /// hanging the run.
    /// </summary>
    private void Drive<T>(IEnumerator<T?> sequence) where T : class
    {
        for (int frame = 0; sequence.MoveNext(); frame++)
        {
            if (frame > 10) throw new TimeoutException("A loading sequence did not end.");
            m_Host.Step();
        }
    }

    /// <summary>The playable range the game settings configure; 21..108 (the piano's keys) until that file is packaged.</summary>
    private static (int, int) ReadNoteRange()
    {
        string config = Path.Combine(ResourcesFolder, "Streamed", "Settings", "Config.json");
        if (!File.Exists(config)) return (21, 108);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(config, Encoding.UTF8));
        // Once the file exists both members are required: GetProperty throws on an absent one, so
        // an incomplete file fails the fixture and does not fall back to 21..108.
        return (json.RootElement.GetProperty("MinNoteIntValue").GetInt32(), json.RootElement.GetProperty("MaxSoundIntValue").GetInt32());
    }
}
