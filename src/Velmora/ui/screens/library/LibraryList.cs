using System.Globalization;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.General.UserData;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>The library's rows, one per song of the catalogue, in the order of their titles in the language at start-up.</summary>
public sealed class LibraryList : Component
{
    internal RectTransform m_LibraryListItemParent = null!;
    internal Template m_LibraryListItemPrefab = null!;
    private readonly List<LibraryListItem> m_LibraryListItems = [];

    /// <summary>The songs and the player's records to list; by default the game's catalogue and records.</summary>
    internal IEnumerable<SongDetails>? Songs;
    internal SongsData? Records;

    public event Action<SongDetails>? SongSelected;

    public IReadOnlyList<LibraryListItem> Items => m_LibraryListItems;

    public void Init()
    {
        // A game without a catalogue yet lists nothing.
        var songs = (Songs ?? Game.Instance?.SongStorage?.SongsDetails.Values ?? Enumerable.Empty<SongDetails>()).ToList();
        if (songs.Count == 0) return;
        var records = Records ?? Game.Instance!.UserData.Songs;
        // A culture-aware comparison, as readers of the language expect; equal titles come in no fixed order.
        var culture = CultureInfo.CurrentCulture.CompareInfo;
        songs.Sort((a, b) => culture.Compare(Title(a), Title(b)));
        foreach (SongDetails song in songs)
        {
            var item = SceneObject.Instantiate(m_LibraryListItemPrefab, m_LibraryListItemParent.Owner).GetComponent<LibraryListItem>()!;
            m_LibraryListItems.Add(item.Init(song, records, OnSongSelected));
        }
    }

    public void OnSongSelected(SongDetails details) => SongSelected?.Invoke(details);

    private static string Title(SongDetails song) => LanguageManager.GetTranslated("songs.titles." + song.Id);
}
