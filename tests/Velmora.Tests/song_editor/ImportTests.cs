/*
 * Tests importing MIDI files, MusicXML scores and the game's own songs in the song editor, from
 * the popup to the saved song file. Import gives a popup its path and presses the button, which
 * opens a list of tracks or parts; Add then puts one row of that list into a chosen song. Results
 * are checked in the .vls file that the editor wrote, read back with XmlParser, and failures in
 * the scene's error popup. The two corpus tests repeat this over whole folders of files and play
 * all the saved songs at the end.
 */
using System.IO.Compression;
using System.Text;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Parsers;
using Tarnel.Song_Editor;
using Tarnel.Song_Editor.ChannelSelection;
using Tarnel.Song_Editor.ImortPopup;
using Velmora.Engine;
using Velmora.Testing;
using Velmora.Tests.Gameplay.Connectors.Support;

namespace Velmora.Tests.SongEditor;

public sealed class ImportTests : IDisposable
{
    /// <summary>
    /// Both entries start without a song file, so "target" and "other" are options 0 and 1 of the
    /// song dropdowns.
    /// </summary>
    private readonly EditorWorld m_World = new("""[{"Id":"target"},{"Id":"other"}]""");

    public void Dispose() => m_World.Dispose();

    private SongEditorImports.Parts Imports => m_World.Parts.Imports;

    /// <summary>
    /// Where the editor keeps the music of the entry with this id. Tests also write here to give an
    /// entry a song beforehand.
    /// </summary>
    private string SongFile(string id) => Path.Combine(m_World.SongsFolder, id + ".vls");

    /// <summary>Opens the popup, gives it the path and presses Import.</summary>
    private static void Import(ImportSongFile popup, string path)
    {
        // The popup is opened before the path is set, because opening it fills the field from the
        // stored path.
        popup.Owner.SetActive(true);
        popup.SetFilePath(path);
        popup.m_ImportButton.OnClick.Invoke();
    }

    /// <summary>Presses the row's add button, chooses the song, names the melody and presses Add.</summary>
    private static void Add(ListElement row, AddToSongPopup popup, string song, string id)
    {
        // The song is found by its text because its position depends on the entries in the list.
        // An empty name selects the empty choice, which the popup refuses.
        row.m_AddButton.OnClick.Invoke();
        popup.m_Dropdown.Value = popup.m_Dropdown.Options.FindIndex(o => o.Text == song);
        popup.m_IdInputField.Text = id;
        popup.m_OkButton.OnClick.Invoke();
    }

    /// <summary>
    /// Puts the file in the world's temporary folder, which is deleted together with the world.
    /// </summary>
    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(m_World.Folder.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>The saved song file's text, and the song read back from it through the game's reader.</summary>
    private (string Text, Song Song) ReadBack(string id)
    {
        string text = File.ReadAllText(SongFile(id));
        return (text, XmlParser.Parse(text));
    }

    /// <summary>
    /// Sorted by character code, so that each run takes the files in the same order on every
    /// system. Extensions match in any case.
    /// </summary>
    private static IEnumerable<string> CorpusFiles(string corpus, params string[] extensions) =>
        Directory.EnumerateFiles(Corpus.Folder(corpus)!)
            .Where(f => extensions.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase))).Order(StringComparer.Ordinal);

    /// <summary>
    /// Takes the first track with notes as the melody and up to three more as its accompaniments,
    /// so both ways of adding a track are tried on real files.
    /// </summary>
    [CorpusFact("midi")]
    public void EveryMidiFileWithNotesGoesIntoASongThatIsSavedReadBackAndPlayed()
    {
        var saved = new List<(string, string)>();
        foreach (string file in CorpusFiles("midi", ".mid"))
        {
            string id = "m" + saved.Count;
            m_World.List.AddSong(id);
            // Closes the list of the file before, so that a list seen open after this import
            // belongs to this file.
            Imports.Tracks.CloseButton.OnClick.Invoke();
            Import(Imports.Midi, file);
            if (m_World.Error.IsShown)
            {
                // A file the MIDI reader refuses ends in the error popup; the scene goes on.
                Assert.False(Imports.Tracks.Owner.ActiveSelf, file);
                // The error must be dismissed here, or IsShown would still be true for the next
                // file.
                m_World.Error.OnOkClicked();
                continue;
            }
            // Tracks without notes are passed over, and a file that has no others is skipped
            // without counting as saved.
            var rows = Imports.Tracks.m_List.Where(r => r.m_Track!.NumberOfNotes > 0).ToList();
            if (rows.Count == 0) continue;
            Add(rows[0], Imports.AddTrack, id, "melody");
            Assert.False(m_World.Error.IsShown, $"{file}: {m_World.Error.Message}");
            Assert.False(Imports.AddTrack.Owner.ActiveSelf);
            foreach (var row in rows.Skip(1).Take(3))
            {
                // The song is chosen before the toggle is set, because the toggle depends on the
                // chosen song having a melody to join. The first row is the melody, so the ids run
                // from "acc1" to "acc3".
                row.m_AddButton.OnClick.Invoke();
                Imports.AddTrack.m_Dropdown.Value = Imports.AddTrack.m_Dropdown.Options.FindIndex(o => o.Text == id);
                Imports.AddTrack.m_AccompaniamentToggle.IsOn = true;
                Imports.AddTrack.m_IdInputField.Text = "acc" + rows.IndexOf(row);
                Imports.AddTrack.m_OkButton.OnClick.Invoke();
                Assert.False(m_World.Error.IsShown, $"{file}: {m_World.Error.Message}");
            }
            var (text, song) = ReadBack(id);
            Assert.Equal(MelodyType.RightHand, song.GetMelodyById("melody")!.Type);
            // One row gives no accompaniment, three rows give two, and five or more give three
            // because of the Take above.
            Assert.Equal(Math.Min(rows.Count - 1, 3), song.GetAllAccompaniments().Count);
            // Each accompaniment was linked to the melody chosen for it.
            if (rows.Count > 1) Assert.Equal(song.GetAllAccompaniments().Select(a => a.Id), song.AccompanimentForMelody["melody"]);
            saved.Add((file, text));
        }
        // Without a lower bound the test would pass even if nearly every file were refused or
        // skipped.
        Assert.True(saved.Count > 40, $"{saved.Count} files");
        ConnectorPlayThrough.EachPlaysToItsEnd(saved);
    }

    /// <summary>
    /// Unlike the MIDI test this one tolerates no refusal: each score must import without an error,
    /// and only a score without any notes is skipped.
    /// </summary>
    [CorpusFact("musicxml")]
    public void EveryMusicXmlScoreWithNotesGoesIntoASongThatIsSavedReadBackAndPlayed()
    {
        var saved = new List<(string, string)>();
        foreach (string file in CorpusFiles("musicxml", ".xml", ".musicxml"))
        {
            string id = "x" + saved.Count;
            m_World.List.AddSong(id);
            Imports.ScoreParts.CloseButton.OnClick.Invoke();
            Import(Imports.MusicXml, file);
            Assert.False(m_World.Error.IsShown, $"{file}: {m_World.Error.Message}");
            // A part counts as soon as one of its melodies holds a note, since a part with several
            // staves has a melody for each.
            var row = Imports.ScoreParts.m_List.FirstOrDefault(r => r.m_MusicXmlPart!.Melodies.Any(m => m.GetObjects<NoteChunk>()!.Count > 0));
            if (row == null) continue;
            Add(row, Imports.AddPart, id, "score");
            Assert.False(m_World.Error.IsShown, $"{file}: {m_World.Error.Message}");
            var (text, song) = ReadBack(id);
            // A part is added as a whole: one of its melodies becomes the song's melody and the
            // others its accompaniments, so a piano part with two staves gives one accompaniment.
            Assert.Equal(row.m_MusicXmlPart!.Melodies.Count - 1, song.GetAllAccompaniments().Count);
            saved.Add((file, text));
        }
        Assert.True(saved.Count > 60, $"{saved.Count} files");
        ConnectorPlayThrough.EachPlaysToItsEnd(saved);
    }

    /// <summary>
    /// Builds an archive in memory from names and contents. The directory of a zip is written when
    /// the archive is disposed, so ToArray has to come after that block, and leaveOpen keeps the
    /// memory stream usable until then. Each entry's stream is closed before the next entry is
    /// created, as this mode allows one open entry at a time.
    /// </summary>
    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, content) in entries)
                using (var stream = zip.CreateEntry(name).Open()) stream.Write(content);
        return bytes.ToArray();
    }

    /// <summary>
    /// The file that tells a reader which entry of the archive is the score. The path goes into the
    /// XML unescaped, so it must not hold characters such as &amp; or a quote.
    /// </summary>
    private static byte[] Container(string rootPath) => Encoding.UTF8.GetBytes(
        $"""<?xml version="1.0" encoding="UTF-8"?><container><rootfiles><rootfile full-path="{rootPath}" media-type="application/vnd.recordare.musicxml+xml"/></rootfiles></container>""");

    [CorpusFact("musicxml")]
    public void ACompressedScoreImportsTheSameNotesAsThePlainFile()
    {
        string plain = Path.Combine(Corpus.Folder("musicxml")!, "43a-PianoStaff.xml");
        // The upper-case extension also checks that compressed scores are recognised in any case.
        string packed = Write("piano.MXL", Zip(("META-INF/container.xml", Container("score/piano.xml")), ("score/piano.xml", File.ReadAllBytes(plain))));

        Import(Imports.MusicXml, plain);
        // Taken before the second import, after which m_XmlData holds the packed score.
        var fromPlain = Imports.ScoreParts.m_XmlData!.Parts.SelectMany(p => p.Melodies).Select(m => m.GetObjects<NoteChunk>()!.Select(c => (c.Ticks, c.Id))).ToList();
        Import(Imports.MusicXml, packed);
        var fromPacked = Imports.ScoreParts.m_XmlData!.Parts.SelectMany(p => p.Melodies).Select(m => m.GetObjects<NoteChunk>()!.Select(c => (c.Ticks, c.Id))).ToList();

        Assert.False(m_World.Error.IsShown, m_World.Error.Message);
        Assert.Equal(fromPlain, fromPacked);
        // Skips the four characters of "id: " in front of the part's id.
        Assert.Equal(["P1"], Imports.ScoreParts.m_List.Select(r => r.m_DetailsText.Value[4..]));
    }

    /// <summary>
    /// Each row is a file name, its content and a piece of the expected message. The extension
    /// decides which popup gets the file, and content starting with "zip:" describes an archive to
    /// build instead of being written as text.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "broken.mid", "MThd and garbage", "Message:\n" },
        { "broken.xml", "<score-partwise><part", "The file is not well-formed XML" },
        { "broken.vls", "<song version=", "Message:\n" },
        { "song.txt", "text", "is not a .mid or .midi file" },
        { "no container.mxl", "zip:score.xml", "has no \"META-INF/container.xml\"" },
        { "escaping.mxl", "zip:../score.xml", "which leaves the archive" },
        { "named nothing.mxl", "zip:missing.xml", "holds no such file" },
        { "huge.mxl", "zip:huge", "unpacks to more than 32 MB" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileEndsInTheErrorPopupAndTheSceneKeepsRunning(string name, string content, string message)
    {
        byte[] score = Encoding.UTF8.GetBytes(ScoreOf("C"));
        // The exact names must come before the general "zip:" case, which would also match them.
        // "zip:score.xml" has no container file, and "zip:huge" has an entry one byte over the
        // limit. Any other names its score after the prefix while the archive holds only
        // "score.xml", so "zip:missing.xml" points to nothing.
        byte[] bytes = content switch
        {
            "zip:score.xml" => Zip(("score.xml", score)),
            "zip:huge" => Zip(("META-INF/container.xml", Container("huge.xml")), ("huge.xml", new byte[MxlArchive.MaxEntryBytes + 1])),
            _ when content.StartsWith("zip:") => Zip(("META-INF/container.xml", Container(content[4..])), ("score.xml", score)),
            _ => Encoding.UTF8.GetBytes(content),
        };
        string path = Write(name, bytes);
        // Names with any other extension go to the MIDI popup, which is how "song.txt" meets the
        // check on extensions.
        ImportSongFile popup = Path.GetExtension(name) switch
        {
            ".xml" or ".mxl" => Imports.MusicXml,
            ".vls" => Imports.Song,
            _ => Imports.Midi,
        };

        Import(popup, path);
        // Two more frames show that the scene still runs after the failure.
        m_World.Host.Step(2);

        Assert.Contains(message, m_World.Error.Message);
        // The popup stays open so that another path can be tried, and neither list of tracks or
        // parts has appeared.
        Assert.True(popup.Owner.ActiveSelf);
        Assert.False(Imports.Tracks.Owner.ActiveSelf || Imports.ScoreParts.Owner.ActiveSelf);
    }

    /// <summary>A link to an endless device read 4 GB and ran out of memory; a pipe blocked the scene for ever.</summary>
    [Theory]
    [InlineData(OddFiles.LinkToADevice)]
    [InlineData(OddFiles.Pipe)]
    [InlineData(OddFiles.EmptyFile)]
    public void APipeADeviceOrAnEmptyFileNamedAsASongIsRefusedInTheErrorPopupWithoutBeingRead(string odd)
    {
        // Where the system cannot create this kind of file there is nothing to check, and the test
        // ends here as passed.
        if (!OddFiles.CanMake(odd)) return;
        string path = Path.Combine(m_World.Folder.FullName, "song.mid");
        OddFiles.Make(odd, path);

        // Reading a pipe that nobody writes to does not return, so the import runs under a time
        // limit.
        TimeLimit.Run(() => Import(Imports.Midi, path));

        Assert.Contains($"\"{path}\" is empty, or a pipe or a device rather than a file.", m_World.Error.Message);
        Assert.True(Imports.Midi.Owner.ActiveSelf);
    }

    /// <summary>
    /// The smallest score with something to import: one part named "Flute" with a single whole note
    /// in octave 5.
    /// </summary>
    private static string ScoreOf(string step) => $"""
        <score-partwise><part-list><score-part id="P1"><part-name>Flute</part-name></score-part></part-list>
        <part id="P1"><measure><note><pitch><step>{step}</step><octave>5</octave></pitch><voice>1</voice><type>whole</type></note></measure></part></score-partwise>
        """;

    [Fact]
    public void AddingNeedsAChosenSongAndAnIdAndShowsTheSongsOwnErrors()
    {
        Import(Imports.MusicXml, Write("flute.musicxml", Encoding.UTF8.GetBytes(ScoreOf("C"))));
        ListElement row = Assert.Single(Imports.ScoreParts.m_List);
        Assert.Equal(("Flute", "id: P1"), (row.m_TitleText.Value, row.m_DetailsText.Value));

        // A new popup starts on the empty choice, which OK refuses.
        row.m_AddButton.OnClick.Invoke();
        // The empty choice is the last option, here index 2 after "target" and "other".
        Assert.Equal(("", Imports.AddPart.m_Dropdown.Options.Count - 1), (Imports.AddPart.ChosenSongId, Imports.AddPart.m_Dropdown.Value));
        Imports.AddPart.m_OkButton.OnClick.Invoke();
        Assert.StartsWith("No song chosen", m_World.Error.Message);
        // The song is checked before the id: with no song the complaint is about the song even
        // though an id is given, and only with a song is the empty id reported. The popup stays
        // open after each refusal.
        Add(row, Imports.AddPart, "", "flute");
        Assert.StartsWith("No song chosen", m_World.Error.Message);
        Assert.True(Imports.AddPart.Owner.ActiveSelf);
        Add(row, Imports.AddPart, "target", "");
        Assert.Equal("The melody needs an id.", m_World.Error.Message);

        // The first melody goes to the right hand and "flute2" to the left. The repeated "flute"
        // is refused for its id, and "flute3" because both hands are taken.
        Add(row, Imports.AddPart, "target", "flute");
        Assert.False(Imports.AddPart.Owner.ActiveSelf);
        Add(row, Imports.AddPart, "target", "flute");
        Assert.Contains("\"flute\" is already in the song", m_World.Error.Message);
        Add(row, Imports.AddPart, "target", "flute2");
        Add(row, Imports.AddPart, "target", "flute3");
        Assert.Equal("\"target\" already has a melody for each hand.", m_World.Error.Message);

        // Reading the saved file shows that the refused attempts left nothing behind in it.
        Song song = XmlParser.Parse(File.ReadAllText(SongFile("target")));
        Assert.Equal([(MelodyType.RightHand, "flute"), (MelodyType.LeftHand, "flute2")], song.MelodyTypes.Select(p => (p.Key, p.Value)));
        Assert.Equal("Melodies: 2  Accompaniments: 0", m_World.Row("target").Music.Value);
    }

    [Fact]
    public void AnEntryWithASongFileGetsTheMusicAddedToThatSong()
    {
        var existing = new Song("other");
        existing.AddMelody(new MelodyData("piano"));
        File.WriteAllText(SongFile("other"), XmlParser.Parse(existing));
        // The song file was written after the scene had opened, so the list is read again to take
        // it in.
        m_World.List.ReadList();
        Import(Imports.MusicXml, Write("flute.xml", Encoding.UTF8.GetBytes(ScoreOf("E"))));

        Add(Assert.Single(Imports.ScoreParts.m_List), Imports.AddPart, "other", "flute");

        Song song = XmlParser.Parse(File.ReadAllText(SongFile("other")));
        Assert.Equal(["piano", "flute"], song.GetAllMelodies().Select(m => m.Id));
        // "piano" already has the right hand, so the added melody gets the left one.
        Assert.Equal(MelodyType.LeftHand, song.GetMelodyById("flute")!.Type);
    }

    [Fact]
    public void AnOwnSongBecomesTheChosenEntrysSongAndADifferentIdIsReported()
    {
        var song = new Song("elsewhere");
        song.AddMelody(new MelodyData("right"));
        string path = Write("elsewhere.VLS", Encoding.UTF8.GetBytes(XmlParser.Parse(song)));
        Imports.Song.Owner.SetActive(true);
        // The popup starts on the empty choice; option 1 is "other", the second entry of the
        // catalogue.
        Assert.Equal("", Imports.Song.m_Dropdown.Options[Imports.Song.m_Dropdown.Value].Text);
        Imports.Song.m_Dropdown.Value = 1;
        Imports.Song.SetFilePath(path);
        Imports.Song.m_ImportButton.OnClick.Invoke();

        Assert.Equal("The song file names the song \"elsewhere\"; it was taken as \"other\".", m_World.Error.Message);
        // The entry's id wins over the id in the file, so the saved song matches the entry it
        // belongs to.
        Assert.Equal("other", XmlParser.Parse(File.ReadAllText(SongFile("other"))).Id);
        Assert.Contains(m_World.Host.Log.Messages(LogLevel.Info), line => line.StartsWith($"Importing the song \"{path}\" (", StringComparison.Ordinal));
        Assert.DoesNotContain(m_World.Host.Log.Messages(LogLevel.Info), line => line.Contains("<song", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePathIsKeptInTheStoreAndADroppedFileBecomesIt()
    {
        string path = Write("tune.mid", [0]);
        Imports.Midi.Owner.SetActive(true);
        Assert.Equal("", Imports.Midi.m_InputField.Text);
        // The default "unset" tells an empty path that is stored from a key that does not exist:
        // opening the popup has already written the empty one.
        Assert.Equal("", Prefs.GetString(ImportSongFile.ImportSongPathKey, "unset"));

        m_World.Host.Input.DropFile(path);
        m_World.Host.Step();
        Assert.Equal((path, path), (Imports.Midi.m_InputField.Text, Prefs.GetString(ImportSongFile.ImportSongPathKey)));

        Imports.Midi.Cancel();
        // A different popup shows the same path, since they share one key in the store, whatever
        // kind of file it names.
        Imports.MusicXml.Owner.SetActive(true);
        Assert.Equal(path, Imports.MusicXml.m_InputField.Text);
        Imports.MusicXml.m_BrowseButton.OnClick.Invoke();
        Assert.Equal("Music Xml file browser...", m_World.Parts.Browser.Title.Value);
        // A second press while the browser is open must reuse it, so the scene still holds exactly
        // one.
        Imports.MusicXml.m_BrowseButton.OnClick.Invoke();
        Assert.Single(SceneObjectsOf<FileBrowser>());
    }

    /// <summary>
    /// The search runs inside the host, where the scene's objects can be reached, and includes
    /// inactive ones so that a hidden duplicate would be found too.
    /// </summary>
    private List<T> SceneObjectsOf<T>() where T : Component
    {
        List<T> found = [];
        m_World.Host.Run(() => found = SceneObject.FindAll<T>(includeInactive: true));
        return found;
    }

    [Fact]
    public void ATrackIsListedWithItsNoteRangeAndAnAccompanimentNeedsAMelodyToJoin()
    {
        var song = new Song("tracks");
        var melody = new MelodyData("m");
        // Two quarter notes, 48 at tick 0 and 72 at tick 256, so the range listed for the track
        // has to be "48 - 72".
        melody.AddObject(new NoteChunk([new Note(48, new MusicalObjectDuration(Tarnel.MusicEngine.MusicalObjects.NoteValue.QuarterNote, 0))]), 0);
        melody.AddObject(new NoteChunk([new Note(72, new MusicalObjectDuration(Tarnel.MusicEngine.MusicalObjects.NoteValue.QuarterNote, 0))]), 256);
        song.AddMelody(melody);
        string path = Write("tracks.midi", Tarnel.MusicEngine.Midi.MidiFile.Parse(song).ToArray());

        Import(Imports.Midi, path);

        // Looks for the first track with notes because a MIDI file can also hold tracks without
        // any.
        ListElement row = Imports.Tracks.m_List.First(r => r.m_Track!.NumberOfNotes > 0);
        Assert.Equal("48 - 72", row.m_DetailsText.Value);
        row.m_AddButton.OnClick.Invoke();
        // No song has a melody yet, so there is nothing for an accompaniment to join and the
        // toggle is locked.
        Assert.False(Imports.AddTrack.m_AccompaniamentToggle.Interactable);
        Imports.AddTrack.m_Dropdown.Value = 0;
        Imports.AddTrack.m_IdInputField.Text = "first";
        Imports.AddTrack.m_OkButton.OnClick.Invoke();
        row.m_AddButton.OnClick.Invoke();
        // Going to "other" and back makes the choice of "target" a real change of value, even if
        // the dropdown already stood on it. "target" now has the melody "first", which unlocks the
        // toggle.
        Imports.AddTrack.m_Dropdown.Value = 1;
        Imports.AddTrack.m_Dropdown.Value = 0;
        Assert.True(Imports.AddTrack.m_AccompaniamentToggle.Interactable);
        Imports.AddTrack.m_AccompaniamentToggle.IsOn = true;
        Assert.True(Imports.AddTrack.m_AccompaniamentSongId.ActiveSelf);
        // The second dropdown offers the melodies of the chosen song, here the one added above.
        Assert.Equal(["first"], Imports.AddTrack.m_AccompaniamentSongIdDropdown.Options.Select(o => o.Text));
    }
}
