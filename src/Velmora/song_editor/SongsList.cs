using System.Text.Json;
using Tarnel.Song_Editor.ScriptableObjs;
using Tarnel.Song_Editor.SongList;
using Tarnel.General.Song;
using Tarnel.SongStorage;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>
/// The editor's list of catalogue records with their songs. It is read from the songs-data file when the
/// scene starts and whenever that path or the songs folder changes, and written back, atomically, after every
/// change. A file that cannot be read whole keeps the entries that read on their own, and is copied aside
/// before anything is written over it. Each entry whose "&lt;id&gt;.vls" lies in the songs folder has that song loaded. Remove takes an entry
/// out of the list and never deletes a song file.
/// </summary>
public sealed partial class SongsList : Component
{
    public const string SongFileExtension = ".vls";

    private static readonly JsonSerializerOptions WrittenJson = new() { WriteIndented = true };

    private bool m_Started;

    // Set when the songs-data file was not read whole and could not be copied aside: it is then never written over.
    private bool m_FileMustStay;

    public OrderedDictionary<string, SongInfo> Songs { get; private set; } = new(SongIds.Comparer);

    public StringReference m_FilePath { get; set; } = new();

    public StringReference m_DirectoryPath { get; set; } = new();

    public EditSongDetailsPopup m_EditSongDetailsPopup { get; set; } = null!;

    public RectTransform ListElementParent { get; set; } = null!;

    /// <summary>Builds one empty row under the given parent.</summary>
    public Func<RectTransform, SongListElement> m_ListElementPrefab { get; set; } = null!;

    public List<SongListElement> ListElements { get; private set; } = [];

    public Button? RefreshButton { get; set; }

    public Button? AddNewButton { get; set; }

    /// <summary>Draws the numbers of new ids; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Runs between writing a file's new text and putting it in place of the old one (tests stop there).</summary>
    public Action? BeforeReplace { get; set; }

    /// <summary>Height of one row in canvas units.</summary>
    public float RowHeight { get; set; } = 104;

    protected override void Start()
    {
        m_Started = true;
        RefreshButton?.OnClick.AddListener(Refresh);
        AddNewButton?.OnClick.AddListener(AddNewSongDetails);
        if (m_FilePath.Variable is { } file) file.ValueChanged += _ => ReadList();
        if (m_DirectoryPath.Variable is { } folder) folder.ValueChanged += _ => ReadList();
        ReadList();
    }

    /// <summary>Rebuilds every row from the entries, in the list's order.</summary>
    public void Refresh()
    {
        foreach (SongListElement row in ListElements)
        {
            row.EditClicked -= OnListElementEditClicked;
            row.RemoveClicked -= OnListElementRemoveClicked;
            row.Owner.Destroy();
        }
        ListElements = [];
        foreach (SongInfo entry in Songs.Values)
        {
            SongListElement row = m_ListElementPrefab(ListElementParent).Init(entry);
            var rect = row.Owner.RectTransform;
            rect.AnchorMin = new(0, 1);
            rect.AnchorMax = new(1, 1);
            rect.Pivot = new(0.5f, 1);
            rect.SizeDelta = new(0, RowHeight - 8);
            rect.AnchoredPosition = new(0, -ListElements.Count * RowHeight);
            ListElements.Add(row);
            row.EditClicked += OnListElementEditClicked;
            row.RemoveClicked += OnListElementRemoveClicked;
            row.Owner.SetActive(true);
        }
        ListElementParent.SizeDelta = ListElementParent.SizeDelta with { Y = ListElements.Count * RowHeight };
    }

    public void AddNewSongDetails()
    {
        string id;
        do id = "Id" + Random.Next(0, 999999); while (Songs.ContainsKey(id));
        OpenPopup(new SongDetails(id), OnAddSongDetailsOk);
    }

    public void OnListElementEditClicked(SongListElement row) => OpenPopup(row.SongInfo.Details, OnEditSongDetailsOk);

    public void OnEditSongDetailsCancel()
    {
        Log.Info("Canceled");
        ClosePopup();
    }

    public void OnAddSongDetailsOk(SongDetails oldDetails, SongDetails newDetails)
    {
        if (RefusedId(newDetails.Id, keeping: null)) return;
        ClosePopup();
        Songs.Add(newDetails.Id, new SongInfo(newDetails));
        Changed();
    }

    public void OnEditSongDetailsOk(SongDetails oldDetails, SongDetails newDetails)
    {
        if (!Songs.TryGetValue(oldDetails.Id, out SongInfo? entry))
        {
            ClosePopup();
            return;
        }
        if (RefusedId(newDetails.Id, keeping: oldDetails.Id)) return;
        ClosePopup();
        entry.Details = newDetails;
        if (!string.Equals(oldDetails.Id, newDetails.Id, StringComparison.Ordinal))
        {
            int index = Songs.IndexOf(oldDetails.Id);
            Songs.RemoveAt(index);
            Songs.Insert(index, newDetails.Id, entry);
            if (entry.Song != null)
            {
                // The song goes with its record; its file under the old name is left where it is.
                entry.Song.Id = newDetails.Id;
                SaveSongData(newDetails.Id);
            }
        }
        Changed();
    }

    public void OnListElementRemoveClicked(SongListElement row)
    {
        // An edit of the entry that goes would otherwise apply to nothing, or to a later entry of that id.
        if (m_EditSongDetailsPopup.Owner.ActiveSelf && SongIds.Comparer.Equals(m_EditSongDetailsPopup.BaseSongdetails.Id, row.SongInfo.Id))
            ClosePopup();
        Songs.Remove(row.SongInfo.Id);
        Changed();
    }

    /// <summary>Adds an entry with a new record of <paramref name="id"/>; the list's message when the id is taken.</summary>
    public string? AddSong(string id)
    {
        if (Songs.ContainsKey(id)) return TakenId;
        Songs.Add(id, new SongInfo(new SongDetails(id)));
        return null;
    }

    private const string TakenId = "Song with given id already exists!";

    private void OpenPopup(SongDetails details, Action<SongDetails, SongDetails> apply)
    {
        // One pending operation: whatever the popup was doing before is forgotten.
        m_EditSongDetailsPopup.ClearHandlers();
        m_EditSongDetailsPopup.Owner.SetActive(true);
        m_EditSongDetailsPopup.Init(details);
        m_EditSongDetailsPopup.OnApply += apply;
        m_EditSongDetailsPopup.OnCancel += OnEditSongDetailsCancel;
    }

    private void ClosePopup()
    {
        m_EditSongDetailsPopup.ClearHandlers();
        m_EditSongDetailsPopup.Owner.SetActive(false);
    }

    /// <summary>Shows why <paramref name="id"/> cannot be taken, if it cannot; <paramref name="keeping"/> is the id the entry has now.</summary>
    private bool RefusedId(string id, string? keeping)
    {
        string? refusal = SongIds.Refusal(id);
        if (refusal == null && Songs.ContainsKey(id) && !SongIds.Comparer.Equals(id, keeping)) refusal = TakenId;
        if (refusal != null) ErrorPopup.Show(refusal);
        return refusal != null;
    }

    private void Changed()
    {
        SaveSongDetails();
        Refresh();
    }
}
