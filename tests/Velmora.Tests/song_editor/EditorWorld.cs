using Tarnel.Song_Editor;
using Tarnel.Song_Editor.SongList;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.SongEditor;

/// <summary>
/// The song-editor scene on a headless engine with its data, songs-data file and songs folder in a temporary
/// folder. <paramref name="prefs"/> are stored before the scene opens, as a previous run would have left them.
/// </summary>
internal sealed class EditorWorld : IDisposable
{
    public EditorWorld(string? catalogue = null, bool withPaths = true)
    {
        Folder = Directory.CreateTempSubdirectory("velmora-editor");
        Directory.CreateDirectory(SongsFolder);
        if (catalogue != null) File.WriteAllText(CatalogueFile, catalogue);
        Host = new HeadlessHost(new HostOptions { DataFolder = Path.Combine(Folder.FullName, "data") });
        if (withPaths)
        {
            Prefs.SetString(LoadPlayerPrefs.SongsDataFilePathKey, CatalogueFile);
            Prefs.SetString(LoadPlayerPrefs.SongsDirectoryPathKey, SongsFolder);
        }
        Host.World.Scenes.Register(2, SongEditorScene.Name, () => Parts = SongEditorScene.Build(() => BackPressed++));
        Host.World.Scenes.Open(2);
        Host.Step();
    }

    public DirectoryInfo Folder { get; }
    public string CatalogueFile => Path.Combine(Folder.FullName, "SongStorage.txt");
    public string SongsFolder => Path.Combine(Folder.FullName, "Songs");
    public HeadlessHost Host { get; }
    public SongEditorScene.Parts Parts { get; private set; } = null!;
    public int BackPressed { get; private set; }

    public SongsList List => Parts.List;
    public EditSongDetailsPopup Details => Parts.Details;
    public ErrorPopup Error => Parts.Error;
    public IEnumerable<string> Ids => List.Songs.Keys;

    /// <summary>Opens the popup on a new record, types the fields given and presses OK.</summary>
    public void Add(string id, string? composer = null, string? year = null, string? lifetime = null)
    {
        List.AddNewSongDetails();
        Fill(id, composer, year, lifetime);
    }

    public void Edit(string id, string newId, string? composer = null)
    {
        List.OnListElementEditClicked(Row(id));
        Fill(newId, composer, null, null);
    }

    public void Fill(string? id, string? composer, string? year, string? lifetime)
    {
        if (id != null) Details.SongId.Text = id;
        if (composer != null) Details.ComposerId.Text = composer;
        if (year != null) Details.Year.Text = year;
        if (lifetime != null) Details.NoteLifeTime.Text = lifetime;
        Details.OnOkClick();
    }

    public SongListElement Row(string id) => List.ListElements.Single(r => r.SongInfo.Id == id);

    public void Dispose()
    {
        Host.Dispose();
        Folder.Delete(recursive: true);
    }
}
