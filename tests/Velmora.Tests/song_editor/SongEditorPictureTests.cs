using Tarnel.Song_Editor;
using Velmora.Engine;
using Velmora.Testing;
using Velmora.Tests.UI.Support;

namespace Velmora.Tests.SongEditor;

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
        foreach (string file in new[] { "Canon in D.mid", "Für Elise.MID", "Minuet in G.midi", "notes.txt" })
            File.WriteAllText(Path.Combine(songs, file), "x");
        string catalogue = Path.Combine(m_Data.FullName, "SongStorage.txt");
        File.WriteAllText(catalogue, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "SongStorage.txt")));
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
                Prefs.SetString(LoadPlayerPrefs.SongsDataFilePathKey, catalogue);
                Prefs.SetString(LoadPlayerPrefs.SongsDirectoryPathKey, songs);
                parts = SongEditorScene.Build(() => { });
            },
            ("song-editor-list", Bare),
            ("song-editor-details-error", () =>
            {
                Bare();
                parts.List.OnListElementEditClicked(parts.List.ListElements[1]);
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
}
