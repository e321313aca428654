/*
 * Drives the song editor scene into a set of states and has WindowPictures.Take record a picture
 * of each under a temporary folder. Each test first lays out its own catalogue and Songs folder
 * there, then passes a setup callback that points Prefs at them and builds the scene, followed by
 * named steps that open one popup or list each. The steps share the parts captured by the setup
 * callback, and some continue from the state the step before them left, so their order matters.
 * The only assertion is that the last picture exists at 1920 by 1080; what the pictures show is
 * not compared.
 */
using Tarnel.Song_Editor;
using Tarnel.Song_Editor.ChannelSelection;
using Velmora.Engine;
using Velmora.Testing;
using Velmora.Tests.UI.Support;

namespace Velmora.Tests.SongEditor;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SongEditorPictureTests : IDisposable
{
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-editor-pictures");

    public void Dispose() => m_Data.Delete(recursive: true);

    [DisplayFact]
    public void TheListTheDetailsPopupWithAnErrorAndTheFileBrowser()
    {
        string songs = Path.Combine(m_Data.FullName, "Songs");
        Directory.CreateDirectory(Path.Combine(songs, "Imported scores"));
        // The names cover both Midi extensions, an upper-case one and a non-ASCII letter, while
        // notes.txt matches neither filter passed to the browser below. The content "x" is no real
        // Midi data; only the names matter here.
        foreach (string file in new[] { "Canon in D.mid", "Für Elise.MID", "Minuet in G.midi", "notes.txt" })
            File.WriteAllText(Path.Combine(songs, file), "x");
        string catalogue = Path.Combine(m_Data.FullName, "SongStorage.txt");
        // Works on a copy, so a save made by the scene lands in the temporary folder and not in
        // the resource beside the test binaries.
        File.WriteAllText(catalogue, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "SongStorage.txt")));
        // Assigned inside the setup callback, so it is null until Take has run that callback; the
        // steps may read it only after that.
        SongEditorScene.Parts parts = null!;
        // Every picture starts from the bare list: the pictures are taken once per window size.
        void Bare()
        {
            parts.Browser.Close();
            parts.Error.OnOkClicked();
            parts.Details.OnCancelClick();
        }

        WindowPictures.Take(m_Data.FullName, () =>
            {
                // Both paths are set before Build so that the scene starts on the test's own
                // files.
                Prefs.SetString(LoadPlayerPrefs.SongsDataFilePathKey, catalogue);
                Prefs.SetString(LoadPlayerPrefs.SongsDirectoryPathKey, songs);
                parts = SongEditorScene.Build(() => { });
            },
            ("song-editor-list", Bare),
            ("song-editor-details-error", () =>
            {
                Bare();
                parts.List.OnListElementEditClicked(parts.List.ListElements[1]);
                // An id with a path in it is refused, which puts the error popup over the details
                // popup that stays open.
                parts.Details.SongId.Text = "../mary_lamb";
                parts.Details.OnOkClick();
            }),
            ("song-editor-file-browser", () =>
            {
                Bare();
                parts.Browser.Open("Midi file browser...", [".mid", ".midi"], false, _ => { }, Path.Combine(songs, "x.mid"));
            }));

        Assert.True(File.Exists(WindowPictures.PathOf("song-editor-file-browser", (1920, 1080))));
    }

    [DisplayFact]
    public void EachImportPopupWithARealFilesTracksOrParts()
    {
        // Without both corpus folders the test returns here and passes without taking a picture.
        if (Corpus.Folder("midi") is not { } midi || Corpus.Folder("musicxml") is not { } musicXml) return;
        string catalogue = Path.Combine(m_Data.FullName, "SongStorage.txt");
        File.WriteAllText(catalogue, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "SongStorage.txt")));
        Directory.CreateDirectory(Path.Combine(m_Data.FullName, "Songs"));
        SongEditorScene.Parts parts = null!;
        // A function and not a variable, because parts is still null at this point and gets its
        // value in the setup callback.
        SongEditorImports.Parts Imports() => parts.Imports;
        void Bare()
        {
            // Hides all seven import popups, so a step that opens one does not show another left
            // over from an earlier step.
            foreach (var popup in new Component[] { Imports().Midi, Imports().MusicXml, Imports().Song, Imports().Tracks, Imports().ScoreParts, Imports().AddTrack, Imports().AddPart })
                popup.Owner.SetActive(false);
        }
        void Open(Tarnel.Song_Editor.ImortPopup.ImportSongFile popup, string path)
        {
            Bare();
            popup.Owner.SetActive(true);
            popup.SetFilePath(path);
        }

        WindowPictures.Take(m_Data.FullName, () =>
            {
                Prefs.SetString(LoadPlayerPrefs.SongsDataFilePathKey, catalogue);
                Prefs.SetString(LoadPlayerPrefs.SongsDirectoryPathKey, Path.Combine(m_Data.FullName, "Songs"));
                parts = SongEditorScene.Build(() => { });
            },
            ("song-editor-import-midi", () => Open(Imports().Midi, Path.Combine(midi, "test-2-tracks-type-1.mid"))),
            ("song-editor-midi-tracks", () =>
            {
                Open(Imports().Midi, Path.Combine(midi, "test-2-tracks-type-1.mid"));
                Imports().Midi.Import();
            }),
            ("song-editor-add-track", () =>
            {
                // Needs the tracks popup that the step before filled through Import; it presses
                // add on the last track, which brings up the popup the next two steps use.
                Imports().Tracks.m_List[^1].OnAddClicked();
            }),
            // The shipped songs to choose from, in a list that stays inside the window.
            ("song-editor-song-choice", () => Imports().AddTrack.m_Dropdown.Show()),
            ("song-editor-song-choice-scrolled", () =>
            {
                Imports().AddTrack.m_Dropdown.Hide();
                // The dropdown is closed, given the fourth option (index 3) without raising its
                // change event, and opened again, so the list is shown for a selection further
                // down.
                Imports().AddTrack.m_Dropdown.SetValueWithoutNotify(3);
                Imports().AddTrack.m_Dropdown.Show();
            }),
            ("song-editor-import-musicxml", () => Open(Imports().MusicXml, Path.Combine(musicXml, "41a-MultiParts-Partorder.xml"))),
            ("song-editor-musicxml-parts", () =>
            {
                Open(Imports().MusicXml, Path.Combine(musicXml, "41a-MultiParts-Partorder.xml"));
                Imports().MusicXml.Import();
            }),
            ("song-editor-add-part", () => Imports().ScoreParts.m_List[0].OnAddClicked()),
            ("song-editor-import-song", () => Open(Imports().Song, Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Songs", "twinkle.vls"))));

        Assert.True(File.Exists(WindowPictures.PathOf("song-editor-import-song", (1920, 1080))));
    }
}
