/*
 * Tests the editor's file browser on a small folder tree made inside the temporary folder of an
 * EditorWorld. Open shows the browser with m_Chosen.Add as its callback, so whatever is picked
 * ends up in m_Chosen and a refused or cancelled choice leaves it unchanged. The tests then act
 * through keys, row presses, the path field, buttons or dropped files, and compare the rows shown,
 * the folder and the message.
 */
using Tarnel.Song_Editor;
using Velmora.Engine;
using Velmora.Testing;

namespace Velmora.Tests.SongEditor;

public sealed class FileBrowserTests : IDisposable
{
    private readonly EditorWorld m_World = new("[]");
    private readonly string m_Root;
    private readonly List<string> m_Chosen = [];

    /// <summary>
    /// The names mix upper and lower case to test both the sorting and the matching of extensions,
    /// and ".hidden" and "notes.txt" are there to be left out. The files need some content because
    /// empty ones are not offered.
    /// </summary>
    public FileBrowserTests()
    {
        m_Root = Path.Combine(m_World.Folder.FullName, "music");
        Directory.CreateDirectory(Path.Combine(m_Root, "b folder"));
        Directory.CreateDirectory(Path.Combine(m_Root, "A folder"));
        Directory.CreateDirectory(Path.Combine(m_Root, ".hidden"));
        foreach (string file in new[] { "tune.MID", "song.mid", "notes.txt", "b folder/inner.midi" })
            File.WriteAllText(Path.Combine(m_Root, file), "x");
    }

    public void Dispose() => m_World.Dispose();

    private FileBrowser Browser => m_World.Parts.Browser;

    /// <summary>
    /// The starting path names a file, and the browser is expected to show the folder that holds
    /// it. Browsing for folders passes no extensions.
    /// </summary>
    private void Open(bool folders = false) =>
        Browser.Open("Midi file browser...", folders ? [] : [".mid", ".midi"], folders, m_Chosen.Add, Path.Combine(m_Root, "song.mid"));

    /// <summary>
    /// Rows whose button is inactive are left out, so this is the list as a user would see it.
    /// </summary>
    private string[] Shown => [.. Browser.Rows.Where(r => r.Button.Owner.ActiveSelf).Select(r => r.Label.Value)];

    /// <summary>
    /// The second step lets the release be seen, so that pressing the same key twice counts as two
    /// presses.
    /// </summary>
    private void Key(KeyCode key)
    {
        m_World.Host.Input.Press(key);
        m_World.Host.Step();
        m_World.Host.Input.Release(key);
        m_World.Host.Step();
    }

    [Fact]
    public void AFolderListsItsParentThenItsFoldersThenTheFilesOfTheWantedKinds()
    {
        Open();

        Assert.Equal(m_Root, Browser.Model.Folder);
        string slash = Path.DirectorySeparatorChar.ToString();
        // Sorting ignores case: by character code "b folder" would still follow "A folder", but
        // the extension of "tune.MID" also has to match ".mid" regardless of case.
        Assert.Equal(["..  (parent folder)", "A folder" + slash, "b folder" + slash, "song.mid", "tune.MID"], Shown);
        Assert.Equal("Midi file browser...", Browser.Title.Value);

        Open(folders: true);
        Assert.Equal(["..  (parent folder)", "A folder" + slash, "b folder" + slash], Shown);
    }

    [Fact]
    public void PipesDevicesAndEmptyFilesAreNotOffered()
    {
        // Kinds that this system cannot create are left out. The others get a ".mid" name, so the
        // extension alone would let them into the list.
        foreach (string odd in new[] { OddFiles.EmptyFile, OddFiles.Pipe, OddFiles.LinkToADevice }.Where(OddFiles.CanMake))
            OddFiles.Make(odd, Path.Combine(m_Root, odd + ".mid"));

        Open();

        // The first three rows are the parent and the two folders, so the files start at index 3.
        Assert.Equal(["song.mid", "tune.MID"], Shown[3..]);
    }

    [Fact]
    public void KeysMoveOpenGoUpChooseAndCancel()
    {
        // The selection starts on the parent row, so two presses of Down reach row 2, "b folder".
        Open();
        Key(KeyCode.DownArrow);
        Key(KeyCode.DownArrow);
        Key(KeyCode.Return);
        Assert.Equal(Path.Combine(m_Root, "b folder"), Browser.Model.Folder);

        Key(KeyCode.Backspace);
        Assert.Equal(m_Root, Browser.Model.Folder);
        // PageDown goes to the last of the five rows, "tune.MID", and Up from there selects
        // "song.mid".
        Key(KeyCode.PageDown);
        Key(KeyCode.UpArrow);
        Key(KeyCode.Return);
        Assert.Equal([Path.Combine(m_Root, "song.mid")], m_Chosen);
        Assert.False(Browser.IsOpen);

        // Escape closes the browser without calling back, so m_Chosen still holds just the earlier
        // choice.
        Open();
        Key(KeyCode.Escape);
        Assert.False(Browser.IsOpen);
        Assert.Single(m_Chosen);
    }

    [Fact]
    public void APressSelectsARowAndASecondPressOpensIt()
    {
        // Row 4 is "tune.MID", after the parent, two folders and "song.mid".
        Open();
        Browser.Rows[4].Button.OnClick.Invoke();
        Assert.Empty(m_Chosen);
        Assert.Equal(4, Browser.Model.Selected);

        Browser.Rows[4].Button.OnClick.Invoke();

        Assert.Equal([Path.Combine(m_Root, "tune.MID")], m_Chosen);
    }

    [Fact]
    public void ParentHomeAndATypedPathNavigate()
    {
        Open();
        Browser.ParentButton.OnClick.Invoke();
        Assert.Equal(m_World.Folder.FullName, Browser.Model.Folder);
        Browser.HomeButton.OnClick.Invoke();
        Assert.Equal(FileBrowserModel.HomeFolder, Browser.Model.Folder);

        // The blanks and quotes around the path have to be stripped before it is looked up, as a
        // path copied from elsewhere may carry them.
        Browser.PathField.OnEndEdit.Invoke($" '{Path.Combine(m_Root, "b folder")}' ");
        Assert.Equal(Path.Combine(m_Root, "b folder"), Browser.Model.Folder);
        // A file of the wrong kind and a missing file each give their own message, and neither
        // reaches the callback.
        Browser.PathField.OnEndEdit.Invoke(Path.Combine(m_Root, "notes.txt"));
        Assert.Equal("\"notes.txt\" is not a .mid or .midi file.", Browser.Problem.Value);
        Browser.PathField.OnEndEdit.Invoke(Path.Combine(m_Root, "gone.mid"));
        Assert.StartsWith("There is no file", Browser.Problem.Value);
        Assert.Empty(m_Chosen);

        // A full path to a suitable file is a choice at once, without a further press of a button.
        Browser.PathField.OnEndEdit.Invoke(Path.Combine(m_Root, "b folder", "inner.midi"));
        Assert.Equal([Path.Combine(m_Root, "b folder", "inner.midi")], m_Chosen);
    }

    [Fact]
    public void AFolderBrowserChoosesTheFolderShown()
    {
        // Return on "A folder" only enters it. The choice is made by the button and is the folder
        // then shown, not the selected row.
        Open(folders: true);
        Key(KeyCode.DownArrow);
        Key(KeyCode.Return);
        Browser.ChooseButton.OnClick.Invoke();

        Assert.Equal([Path.Combine(m_Root, "A folder")], m_Chosen);
    }

    [Fact]
    public void AFileDroppedOntoTheWindowIsTheSameChoiceAsPickingIt()
    {
        // A dropped file is handled in the next step. One of the wrong kind leaves the browser
        // open with a message, so the second drop can still succeed.
        Open();
        m_World.Host.Input.DropFile(Path.Combine(m_Root, "notes.txt"));
        m_World.Host.Step();
        Assert.True(Browser.IsOpen);
        Assert.Contains("is not a .mid or .midi file", Browser.Problem.Value);

        m_World.Host.Input.DropFile(Path.Combine(m_Root, "tune.MID"));
        m_World.Host.Step();

        Assert.Equal([Path.Combine(m_Root, "tune.MID")], m_Chosen);
        Assert.False(Browser.IsOpen);
    }

    [Fact]
    public void ThePathsPopupChoosesTheSongsDataFileAndFolderThroughTheBrowser()
    {
        // Dropping the list file chooses it immediately, whereas dropping a folder only moves the
        // browser there and the button must confirm it. The final check on the ids shows that the
        // new list was also loaded, not just its path stored.
        string list = Path.Combine(m_Root, "list.TXT");
        File.WriteAllText(list, """[{"Id":"solo"}]""");
        m_World.Parts.Paths.OpenFileBrowser();
        Browser.Drop(list);
        m_World.Parts.Paths.OpenDirectoryBrowser();
        Browser.Drop(m_Root);
        Browser.ChooseButton.OnClick.Invoke();

        Assert.Equal((list, m_Root), (Prefs.GetString(LoadPlayerPrefs.SongsDataFilePathKey), Prefs.GetString(LoadPlayerPrefs.SongsDirectoryPathKey)));
        Assert.Equal(["solo"], m_World.Ids);
    }
}
