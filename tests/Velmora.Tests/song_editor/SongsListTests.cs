/*
 * Tests the song list of the editor through an EditorWorld, which holds a scene over a two-entry
 * catalogue and a songs folder on disk. Tests act as a user would, by adding, editing, removing or
 * changing a path, then compare the rows in memory, the error popup, the log and the catalogue
 * read back from disk. They pin down which ids and numbers are accepted, that changes are saved at
 * once, and what survives a damaged list or a failed save. Many of them rely on the starting
 * order, twinkle and then ode.
 */
using System.Globalization;
using Tarnel.General.Song;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Parsers;
using Tarnel.Song_Editor;
using Tarnel.SongStorage;
using Velmora.Engine;

namespace Velmora.Tests.SongEditor;

public sealed class SongsListTests : IDisposable
{
    /// <summary>
    /// The numbers in MusicalObjects are enum values: 0 reads back as Note and 4 as Bar, which the
    /// save test checks.
    /// </summary>
    private const string Catalogue = """
        [{"Id":"twinkle","AuthorId":"traditional","Genre":"children","Year":1761,"NoteLifeTimeMultiplier":1.2,"MusicalObjects":[0,4]},
         {"Id":"ode","AuthorId":"beethoven","Genre":"classical","Year":1824,"NoteLifeTimeMultiplier":1,"MusicalObjects":[0]}]
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with a
    /// fresh world and Dispose ends it.
    /// </summary>
    private readonly EditorWorld m_World = new(Catalogue);

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Parses the file on disk, so an assertion on its result proves what was saved and not merely
    /// what the list holds in memory.
    /// </summary>
    private static List<SongDetails> ReadBack(string path) =>
        new Tarnel.SongStorage.SongStorage.SongStorageDeserializator().Deserialize(File.ReadAllText(path), null)!;

    [Fact]
    public void TheListIsReadWhenTheSceneStartsWithEachSongFileThatExists()
    {
        var song = new Song("ode");
        song.AddMelody(new MelodyData("RightHand"));
        File.WriteAllText(Path.Combine(m_World.SongsFolder, "ode.vls"), XmlParser.Parse(song));
        // The song file was written after the world was constructed. The added separator changes
        // the text of the preference while it still names the same folder.
        m_World.Parts.Prefs.m_songsDirectoryPath.Value = m_World.SongsFolder + Path.DirectorySeparatorChar;

        Assert.Equal(["twinkle", "ode"], m_World.Ids);
        // No twinkle.vls was written, so the entry stays in the list with a null Song and its row
        // says so.
        Assert.Null(m_World.List.Songs["twinkle"].Song);
        Assert.Equal("No song file loaded!", m_World.Row("twinkle").Music.Value);
        Assert.Equal("Melodies: 1  Accompaniments: 0", m_World.Row("ode").Music.Value);
        Assert.Equal(("ode", "beethoven"), (m_World.Row("ode").Title.Value, m_World.Row("ode").Author.Value));
    }

    [Fact]
    public void AddingEditingAndRemovingSaveTheListEachTimeInTheCataloguesFormat()
    {
        // The multiplier is written in the current culture, the way a user would type it: 1.5
        // becomes "1,5" where the comma is the decimal sign, and must still be stored as 1.5.
        m_World.Add("lullaby", composer: "brahms", year: "1868", lifetime: 1.5f.ToString(CultureInfo.CurrentCulture));
        Assert.False(m_World.Details.Owner.ActiveSelf);
        // Index 2, because a new entry goes after the two that were there.
        SongDetails saved = ReadBack(m_World.CatalogueFile)[2];
        Assert.Equal(("lullaby", "brahms", "", 1868, 1.5f), (saved.Id, saved.AuthorId, saved.Genre, saved.Year, saved.NoteLifeTimeMultiplier));
        // Saving rewrites the whole catalogue, so the fields the popup does not edit must come
        // through for the untouched entries as well.
        Assert.Equal([MusicalObjectType.Note, MusicalObjectType.Bar], ReadBack(m_World.CatalogueFile)[0].MusicalObjects);

        m_World.Edit("twinkle", "twinkle_star", composer: "mozart");
        Assert.Equal(["twinkle_star", "ode", "lullaby"], ReadBack(m_World.CatalogueFile).Select(d => d.Id));
        // The renamed row is the same entry: a second edit and a removal reach it.
        m_World.Edit("twinkle_star", "star");
        // The second edit gave only an id, yet the composer from the first edit and the year 1761
        // from the catalogue are still there.
        Assert.Equal(("star", "mozart", 1761), (m_World.List.Songs["star"].Details.Id, m_World.List.Songs["star"].Details.AuthorId, m_World.List.Songs["star"].Details.Year));

        // Removing an entry takes it out of the catalogue only; the song file must remain with its
        // content.
        File.WriteAllText(Path.Combine(m_World.SongsFolder, "ode.vls"), "kept");
        m_World.List.OnListElementRemoveClicked(m_World.Row("ode"));
        Assert.Equal(["star", "lullaby"], ReadBack(m_World.CatalogueFile).Select(d => d.Id));
        Assert.Equal(["star", "lullaby"], m_World.List.ListElements.Select(r => r.Title.Value));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(m_World.SongsFolder, "ode.vls")));
    }

    [Fact]
    public void ANewRecordHasADrawnIdThatIsNotTakenAndTheDefaults()
    {
        m_World.List.Random = new Random(1);
        // Two Random objects with the same seed give the same sequence, so this is the number the
        // list will draw first. Taking that id beforehand forces AddNewSongDetails to draw again.
        int first = new Random(1).Next(0, 999999);
        m_World.List.AddSong("Id" + first);

        m_World.List.AddNewSongDetails();

        // Next(0, 999999) yields 0 to 999998, hence one to six digits without padding.
        Assert.Matches("^Id[0-9]{1,6}$", m_World.Details.SongId.Text);
        Assert.NotEqual("Id" + first, m_World.Details.SongId.Text);
        Assert.Equal(("", "", "", 1f.ToString(CultureInfo.CurrentCulture)),
            (m_World.Details.ComposerId.Text, m_World.Details.GenereId.Text, m_World.Details.Year.Text, m_World.Details.NoteLifeTime.Text));
        // AddSong reports a refusal through its return value, and ids are compared without regard
        // to case: TWINKLE collides with twinkle.
        Assert.Equal("Song with given id already exists!", m_World.List.AddSong("TWINKLE"));
    }

    [Fact]
    public void AnEmptyYearIsStoredUnsetAsTheCatalogueStoresItAndShowsEmptyAgain()
    {
        m_World.Add("lullaby");
        // An empty year is saved as the UnsetYear value, and the popup must turn that value back
        // into an empty field and not show it as a number.
        Assert.Equal(SongDetails.UnsetYear, ReadBack(m_World.CatalogueFile)[2].Year);

        m_World.List.OnListElementEditClicked(m_World.Row("lullaby"));
        Assert.Equal("", m_World.Details.Year.Text);
    }

    /// <summary>
    /// Pairs of an id and a fragment of the message expected for it. The id becomes a file name, so
    /// path parts, reserved characters and device names are refused whatever system the test runs
    /// on. An extension does not free a device name, as com1.txt shows, and the last id has 101
    /// characters, one above the limit.
    /// </summary>
    public static TheoryData<string, string> RefusedIds => new()
    {
        { "ode", "Song with given id already exists!" },
        { "ODE", "Song with given id already exists!" },
        { "", "A song needs an id." },
        { "  ", "A song needs an id." },
        { "../x", "cannot hold any of" },
        { "a/b", "cannot hold any of" },
        { "a\\b", "cannot hold any of" },
        { "/etc/passwd", "cannot hold any of" },
        { "C:x", "cannot hold any of" },
        { ".", "cannot be \".\" or \"..\"" },
        { "..", "cannot be \".\" or \"..\"" },
        { "a<b", "cannot hold any of" },
        { "what?", "cannot hold any of" },
        { "star*", "cannot hold any of" },
        { "pipe|", "cannot hold any of" },
        { "quote\"", "cannot hold any of" },
        { "tab\there", "control characters" },
        { "CON", "a name the system keeps for a device" },
        { "nul", "a name the system keeps for a device" },
        { "com1.txt", "a name the system keeps for a device" },
        { "LPT9", "a name the system keeps for a device" },
        { "song.", "cannot end with a dot or a space" },
        { "x".PadRight(101, 'x'), "at most 100 characters" },
    };

    [Theory]
    [MemberData(nameof(RefusedIds))]
    public void AnIdThatCannotNameASongFileIsRefusedAndThePopupStaysOpen(string id, string message)
    {
        m_World.Add(id);
        Assert.Contains(message, m_World.Error.Message);
        Assert.True(m_World.Details.Owner.ActiveSelf);
        Assert.Equal(["twinkle", "ode"], m_World.Ids);

        // Editing into the id is refused the same way, and the entry keeps its own.
        m_World.Error.OnOkClicked();
        m_World.Edit("twinkle", id);
        Assert.Contains(message, m_World.Error.Message);
        Assert.Equal(["twinkle", "ode"], m_World.Ids);
    }

    [Fact]
    public void AnEntryMayChangeTheCaseOfItsOwnIdAndPlainNamesAreTaken()
    {
        // The duplicate check ignores case, so it has to leave out the entry being edited;
        // otherwise twinkle would collide with itself. Spaces, inner dots and brackets are allowed
        // in an id.
        m_World.Edit("twinkle", "Twinkle");
        m_World.Add("Lullaby No. 2 (op.49)");

        Assert.Equal(["Twinkle", "ode", "Lullaby No. 2 (op.49)"], m_World.Ids);
        Assert.False(m_World.Error.IsShown);
    }

    [Theory]
    [InlineData("year", "MMXX")]
    [InlineData("year", "99999999999")]
    [InlineData("lifetime", "fast")]
    [InlineData("lifetime", "0")]
    [InlineData("lifetime", "-1")]
    [InlineData("lifetime", "NaN")]
    [InlineData("lifetime", "Infinity")]
    public void NumbersThatDoNotParseOrAMultiplierNotAboveZeroAreRefused(string field, string text)
    {
        // NaN and infinity are replaced by the symbols of the current culture, so that the text
        // does parse as a number and is refused for its value. The year 99999999999 consists of
        // digits only but exceeds the int maximum of 2147483647.
        if (field == "year") m_World.Add("new_song", year: text);
        else m_World.Add("new_song", lifetime: text == "Infinity" ? NumberFormatInfo.CurrentInfo.PositiveInfinitySymbol : text == "NaN" ? NumberFormatInfo.CurrentInfo.NaNSymbol : text);

        Assert.Contains(m_World.Host.Log.Messages(LogLevel.Error), m => m.StartsWith("Errorn when converting strings! ", StringComparison.Ordinal));
        Assert.True(m_World.Details.Owner.ActiveSelf && m_World.Error.IsShown);
        Assert.Equal(["twinkle", "ode"], m_World.Ids);
    }

    [Fact]
    public void ThePopupCarriesOneOperationAndRemoveCancelsAnEditOfTheRemovedEntry()
    {
        m_World.List.AddNewSongDetails();
        // Opening an edit while an add is pending replaces the add. Confirming then renames ode to
        // ode2, and the list still has two entries.
        m_World.List.OnListElementEditClicked(m_World.Row("ode"));
        m_World.Fill("ode2", null, null, null);
        Assert.Equal(["twinkle", "ode2"], m_World.Ids);

        m_World.List.AddNewSongDetails();
        m_World.Details.OnCancelClick();
        Assert.Contains("Canceled", m_World.Host.Log.Messages(LogLevel.Info));
        // A cancelled add leaves nothing behind that would disturb the next one: exactly one entry
        // is appended.
        m_World.Add("after_cancel");
        Assert.Equal(["twinkle", "ode2", "after_cancel"], m_World.Ids);

        m_World.List.OnListElementEditClicked(m_World.Row("twinkle"));
        m_World.List.OnListElementRemoveClicked(m_World.Row("twinkle"));
        Assert.False(m_World.Details.Owner.ActiveSelf);
        // The removal has already closed the popup and dropped the pending edit, so a late OK must
        // neither bring twinkle back nor change another entry.
        m_World.Details.OnOkClick();
        Assert.Equal(["ode2", "after_cancel"], m_World.Ids);
    }

    [Fact]
    public void ASaveInterruptedBetweenWriteAndReplaceLeavesTheOldFileWhole()
    {
        string before = File.ReadAllText(m_World.CatalogueFile);
        // The hook runs after the new content is written and before it takes the place of the
        // catalogue, so throwing here stands for a crash between the two steps.
        m_World.List.BeforeReplace = () => throw new IOException("The power went out.");

        m_World.Add("lost");

        // The catalogue is untouched because the new text was not written straight into it; the
        // failure reaches both the popup and the log.
        Assert.Equal(before, File.ReadAllText(m_World.CatalogueFile));
        Assert.Equal("Error during Saving: The power went out.", m_World.Error.Message);
        Assert.Contains("Error during Saving: The power went out.", m_World.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ASongFileGoesInsideTheSongsFolderOnly()
    {
        Assert.Equal(Path.Combine(m_World.SongsFolder, "ode.vls"), m_World.List.GetSongDataPath("ode"));
        // The path is refused with an exception even when no popup has checked the id first, so
        // callers of GetSongDataPath get either a path inside the folder or an IOException.
        Assert.Throws<IOException>(() => m_World.List.GetSongDataPath("../ode"));
        Assert.Throws<IOException>(() => m_World.List.GetSongDataPath(".."));
        m_World.Parts.Prefs.m_songsDirectoryPath.Value = "";
        Assert.Contains("No folder was given", Assert.Throws<IOException>(() => m_World.List.GetSongDataPath("ode")).Message);
    }

    [Fact]
    public void PathsAreTrimmedAndUnquotedAndAChangeReadsTheListAgain()
    {
        string other = Path.Combine(m_World.Folder.FullName, "Other.txt");
        // An entry with nothing but an id is enough to be listed.
        File.WriteAllText(other, """[{"Id":"solo"}]""");

        // Leading and trailing spaces and the surrounding quotes, as in a pasted path, must be
        // gone from both the preference and the input field.
        m_World.Parts.Paths.SetFilePath($"  \"{other}\" ");

        Assert.Equal(other, Prefs.GetString(LoadPlayerPrefs.SongsDataFilePathKey));
        Assert.Equal(["solo"], m_World.Ids);
        Assert.Equal(other, m_World.Parts.Paths.m_FilePathInputfield.Text);
    }

    /// <summary>
    /// The first value selects what the test puts at the path. "missing" has no case in the switch,
    /// so nothing is created, and a folder is reported just like a missing file.
    /// </summary>
    public static TheoryData<string, string> UnreadableLists => new()
    {
        { "missing", "Error during Loading: There is no file" },
        { "not json", "Error during Loading: " },
        { "folder", "Error during Loading: There is no file" },
        { "too large", "files above 32 MB are not read" },
    };

    [Theory]
    [MemberData(nameof(UnreadableLists))]
    public void AListThatCannotBeReadIsShownInTheErrorPopupAndTheSceneKeepsRunning(string what, string message)
    {
        string path = Path.Combine(m_World.Folder.FullName, "list.txt");
        switch (what)
        {
            case "not json": File.WriteAllText(path, "{ not a list"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "too large":
                // SetLength gives the file its size without writing content, one byte above the
                // limit, so the size check is hit at its edge.
                using (var stream = File.Create(path)) stream.SetLength(UserFiles.MaxFileBytes + 1);
                break;
        }

        m_World.Parts.Paths.SetFilePath(path);
        // Stepping the host after the failed load shows that the scene goes on running with the
        // error on screen.
        m_World.Host.Step(3);

        Assert.Contains(message, m_World.Error.Message);
        // The entries of the former catalogue are gone too, so songs from one file are not shown
        // under the path of another.
        Assert.Empty(m_World.Ids);
    }

    /// <summary>
    /// Each damaged text comes with the ids that must survive. In the first, only ode is dropped
    /// for its quoted year and minuet after it is still read. In the second, the two complete
    /// entries before the break are kept. In the third, CON is a device name and Twinkle repeats
    /// twinkle in another case, so the first of the two wins.
    /// </summary>
    public static TheoryData<string, string[]> DamagedLists => new()
    {
        // One value of the wrong kind.
        { """[{"Id":"twinkle","Year":1761},{"Id":"ode","Year":"1824"},{"Id":"minuet","Year":1725}]""", ["twinkle", "minuet"] },
        // A text that breaks off.
        { """[{"Id":"twinkle","Year":1761},{"Id":"minuet","Year":1725},{"Id":"ode","Ye""", ["twinkle", "minuet"] },
        // An id no song file can have, and an id given twice.
        { """[{"Id":"twinkle"},{"Id":"CON"},{"Id":"minuet"},{"Id":"Twinkle"}]""", ["twinkle", "minuet"] },
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void AListThatCannotBeReadWholeKeepsWhatReadsAndIsCopiedAsideBeforeTheNextSave(string damaged, string[] kept)
    {
        string path = Path.Combine(m_World.Folder.FullName, "list.txt");
        File.WriteAllText(path, damaged);

        m_World.Parts.Paths.SetFilePath(path);
        Assert.Equal(kept, m_World.Ids);
        Assert.StartsWith("Error during Loading: ", m_World.Error.Message);
        // Loading alone shows the error; the add that follows causes the save which must first put
        // the damaged text aside.
        m_World.Error.OnOkClicked();
        m_World.Add("lullaby");

        string aside = Assert.Single(Directory.GetFiles(m_World.Folder.FullName, "list.txt.bad-*"));
        Assert.Contains(m_World.Host.Log.Messages(LogLevel.Error), line => line.Contains(aside));
        // The copy holds the damaged text unchanged, so entries that were dropped on loading can
        // still be recovered by hand. The log names the copy so that it can be found.
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal([.. kept, "lullaby"], ReadBack(path).Select(d => d.Id));
    }

    [Fact]
    public void AFailedSaveIsReported()
    {
        m_World.Parts.Paths.SetFilePath(Path.Combine(m_World.Folder.FullName, "no such folder", "list.txt"));
        // Setting the path already fails to load, and that error is dismissed so that the one
        // checked below comes from the save.
        m_World.Error.OnOkClicked();

        m_World.Add("orphan");

        Assert.StartsWith("Error during Saving: There is no folder", m_World.Error.Message);
    }

    [Fact]
    public void TheBackButtonLeavesTheEditor()
    {
        m_World.Parts.Back.OnClick.Invoke();

        // The world counts the calls of its back callback; one press must give exactly one.
        Assert.Equal(1, m_World.BackPressed);
    }
}
