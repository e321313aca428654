/*
 * Checks how the song storage turns catalogue text into details by id, which entries it leaves out
 * with a warning, and how it hands a song's text or error to callbacks. Loaded writes the
 * catalogue into a temporary world, runs the storage's loading to its end and returns it; tests
 * then read its details and the world's log. Downloads finish only as the host steps frames, so
 * those tests step it before they check.
 */
using Tarnel.General.Song;
using Tarnel.SongStorage;
using Velmora.Engine;
using Downloader = Tarnel.Plugins.Downloader.Downloader;
using Storage = Tarnel.SongStorage.SongStorage;

namespace Velmora.Tests.Core.SongStorage;

public sealed class SongStorageTests : IDisposable
{
    private readonly PackagedWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Null writes no file at all, which is how the missing catalogue is tested.
    /// </summary>
    private Storage Loaded(string? catalogue)
    {
        // Must come before Add, which starts the host: the file has to be in place by then.
        if (catalogue != null) m_World.Write("Streamed/SongStorage.txt", catalogue);
        var storage = m_World.Add<Storage>();
        // Run steps one frame for each yield and throws after 20, so loading that never ends fails
        // instead of hanging.
        var yielded = m_World.Run(storage.Init(m_World.Add<Downloader>()));
        // Nothing until the catalogue has arrived, then the storage itself, then the end.
        Assert.Equal([null, storage], yielded);
        return storage;
    }

    private IEnumerable<string> Warnings => m_World.Logged(LogLevel.Warning);

    /// <summary>
    /// Ids come out in catalogue order. The unknown member "Extra" and the mixed-case names must
    /// pass without a warning.
    /// </summary>
    [Fact]
    public void EntriesAreKeptByIdWithTheirMembersMatchedWithoutRegardToCase()
    {
        Storage storage = Loaded("""
            [
              {"Id":"twinkle","AuthorId":"traditional","Genre":"children","Year":1761,"NoteLifeTimeMultiplier":1.2,"MusicalObjects":[0,4,6],"Extra":true},
              {"id":"minuet_g","authorid":"petzold","GENRE":"classical","year":1725,"noteLifeTimeMultiplier":0.9,"musicalObjects":[]}
            ]
            """);

        Assert.Equal(["twinkle", "minuet_g"], storage.SongsDetails.Keys);
        SongDetails twinkle = storage.SongsDetails["twinkle"];
        Assert.Equal(("traditional", "children", 1761, 1.2f), (twinkle.AuthorId, twinkle.Genre, twinkle.Year, twinkle.NoteLifeTimeMultiplier));
        // The catalogue stores kinds as numbers: 0, 4 and 6 read as Note, Bar and Clef.
        Assert.Equal([MusicalObjectType.Note, MusicalObjectType.Bar, MusicalObjectType.Clef], twinkle.MusicalObjects);
        Assert.Equal(("petzold", 0.9f), (storage.SongsDetails["minuet_g"].AuthorId, storage.SongsDetails["minuet_g"].NoteLifeTimeMultiplier));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// A multiplier that is absent, zero or negative becomes 1 with a warning; the other absent
    /// members take empty values without failing the entry.
    /// </summary>
    [Theory]
    [InlineData("""{"Id":"a"}""")]
    [InlineData("""{"Id":"a","NoteLifeTimeMultiplier":0}""")]
    [InlineData("""{"Id":"a","NoteLifeTimeMultiplier":-2}""")]
    public void MissingOrUnusableMultiplierReadsOneAndOtherMissingMembersReadEmpty(string entry)
    {
        SongDetails details = Loaded("[" + entry + "]").SongsDetails["a"];

        // The expected value borrows the loaded list, so this line compares the other members
        // only; the list is checked on the next one.
        Assert.Equal(new SongDetails("a", "", "", 0, 1f, []) with { MusicalObjects = details.MusicalObjects }, details);
        Assert.Empty(details.MusicalObjects);
        Assert.Contains(Warnings, w => w.StartsWith("[SongStorage] song a has no usable NoteLifeTimeMultiplier", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first entry wins: "a" keeps the author "first", and "b", which comes after the
    /// duplicate, is still read.
    /// </summary>
    [Fact]
    public void DuplicateIdIsReportedAndSkippedWithoutDroppingLaterEntries()
    {
        Storage storage = Loaded("""[{"Id":"a","AuthorId":"first","NoteLifeTimeMultiplier":1},{"Id":"a","AuthorId":"second","NoteLifeTimeMultiplier":1},{"Id":"b","NoteLifeTimeMultiplier":1}]""");

        Assert.Equal(["a", "b"], storage.SongsDetails.Keys);
        Assert.Equal("first", storage.SongsDetails["a"].AuthorId);
        Assert.Contains("[SongStorage] duplicate song id a ignored; the first entry is kept.", Warnings);
    }

    /// <summary>
    /// Covers ids that are absent, empty, hold path parts or a question mark, end in a dot, or are
    /// Windows device names, with or without an extension. They are refused on every system the
    /// test runs on, and so is a null entry.
    /// </summary>
    [Theory]
    [InlineData("""{"AuthorId":"x"}""")]
    [InlineData("""{"Id":""}""")]
    [InlineData("""{"Id":"../Settings/Config"}""")]
    [InlineData("""{"Id":"sub\\song"}""")]
    [InlineData("null")]
    [InlineData("""{"Id":"CON"}""")]
    [InlineData("""{"Id":"nul.txt"}""")]
    [InlineData("""{"Id":"trailing."}""")]
    [InlineData("""{"Id":"what?"}""")]
    public void EntryWithoutAUsableIdIsReportedAndLeftOut(string entry)
    {
        // The bad entry goes first, so "kept" also proves that reading goes on past it.
        Storage storage = Loaded("[" + entry + """,{"Id":"kept","NoteLifeTimeMultiplier":1}]""");

        Assert.Equal(["kept"], storage.SongsDetails.Keys);
        Assert.Contains(Warnings, w => w.StartsWith("[SongStorage] catalogue entry without a usable id", StringComparison.Ordinal));
    }

    /// <summary>The ids the song editor refuses are refused here too, so both read one catalogue alike.</summary>
    [Fact]
    public void AnIdLongerThanTheEditorTakesIsLeftOut()
    {
        // Tests both sides of the limit: 5000 characters are refused, while exactly MaxLength are
        // accepted.
        Storage storage = Loaded($$"""[{"Id":"{{new string('a', 5000)}}"},{"Id":"{{new string('b', SongIds.MaxLength)}}","NoteLifeTimeMultiplier":1}]""");

        Assert.Equal([new string('b', SongIds.MaxLength)], storage.SongsDetails.Keys);
    }

    /// <summary>
    /// Entries are counted from 1 in the warnings, so the bad one between "a" and "b" is entry 2.
    /// In the last case the text breaks off inside the third entry, and the two complete ones
    /// before it stay.
    /// </summary>
    [Theory]
    [InlineData("""[{"Id":"a","NoteLifeTimeMultiplier":1},{"Id":"bad","Year":"long ago"},{"Id":"b","NoteLifeTimeMultiplier":1}]""", "entry 2 does not read")]
    [InlineData("""[{"Id":"a","NoteLifeTimeMultiplier":1},{"Id":"bad","MusicalObjects":{}},{"Id":"b","NoteLifeTimeMultiplier":1}]""", "entry 2 does not read")]
    [InlineData("""[{"Id":"a","NoteLifeTimeMultiplier":1},{"Id":"b","NoteLifeTimeMultiplier":1},{"Id":"c","Gen""", "text goes wrong after its first 2 entries")]
    public void AnEntryThatDoesNotReadCostsOnlyItselfAndACutOffTextKeepsWhatCameBefore(string catalogue, string warning)
    {
        Storage storage = Loaded(catalogue);

        Assert.Equal(["a", "b"], storage.SongsDetails.Keys);
        Assert.Contains(Warnings, w => w.StartsWith("[SongStorage] catalogue " + warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// 0 and 15 are known kinds; 16 and -1 lie just outside them. Each unknown one is dropped with
    /// its own warning, hence two, and the known ones keep their order.
    /// </summary>
    [Fact]
    public void UnknownSymbolKindsAreDropped()
    {
        Storage storage = Loaded("""[{"Id":"a","NoteLifeTimeMultiplier":1,"MusicalObjects":[0,16,-1,15]}]""");

        Assert.Equal([MusicalObjectType.Note, MusicalObjectType.OctaveSign], storage.SongsDetails["a"].MusicalObjects);
        Assert.Equal(2, Warnings.Count(w => w.Contains("unknown symbol kind", StringComparison.Ordinal)));
    }

    /// <summary>
    /// No file, broken JSON and a root that is an object instead of an array all give an empty
    /// storage. Loaded also asserts the full loading sequence, so none of them may stop it early.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{"Id":"a"}""")]
    public void EmptyMissingOrUnreadableCatalogueIsEmptyAndLoadingEnds(string? catalogue)
    {
        Storage storage = Loaded(catalogue);

        Assert.Empty(storage.SongsDetails);
    }

    [Fact]
    public void SongFileArrivesAsItsWholeText()
    {
        // The id becomes the path Songs/<id>.vls under Streamed.
        m_World.Write("Streamed/Songs/twinkle.vls", "<Song version=\"1.0\" id=\"twinkle\" />");
        Storage storage = Loaded("[]");
        var texts = new List<string>();

        storage.DownloadSong("twinkle", texts.Add, _ => Assert.Fail("no error expected"));
        m_World.Host.Step(2);

        // Comparing with a list of one also proves that the callback ran just once.
        Assert.Equal(["<Song version=\"1.0\" id=\"twinkle\" />"], texts);
    }

    /// <summary>
    /// A usable id without a file gives the loader's message, while an id that is no plain file
    /// name gets one that quotes it.
    /// </summary>
    [Theory]
    [InlineData("missing", "Data file does not exist: Songs/missing.vls")]
    [InlineData("../SongStorage", "the song id \"../SongStorage\" is not a plain file name")]
    [InlineData("Songs/../x", "the song id \"Songs/../x\" is not a plain file name")]
    [InlineData("", "the song id \"\" is not a plain file name")]
    [InlineData("..", "the song id \"..\" is not a plain file name")]
    public void SongThatCannotBeLoadedIsLoggedAndReportedToTheCallerOnALaterFrame(string id, string error)
    {
        Storage storage = Loaded("[]");
        var errors = new List<string>();

        storage.DownloadSong(id, _ => Assert.Fail("no text expected"), errors.Add);
        // Nothing may arrive inside the call itself, even for an id that could be refused at once,
        // so callers can rely on the callback coming later.
        Assert.Empty(errors);
        m_World.Host.Step(2);

        Assert.Equal([error], errors);
        Assert.Contains("Error when downloading song: " + error, m_World.Logged(LogLevel.Error));
    }

    /// <summary>
    /// The error callback is left out here, so the log is the only place where the failure shows.
    /// </summary>
    [Fact]
    public void SongThatCannotBeLoadedNeverCallsTheTextCallback()
    {
        Storage storage = Loaded("[]");
        int calls = 0;

        storage.DownloadSong("missing", _ => calls++);
        // Steps one frame more than the other download tests, to give a wrong late call time to
        // show.
        m_World.Host.Step(3);

        Assert.Equal(0, calls);
        Assert.Contains("Error when downloading song: Data file does not exist: Songs/missing.vls", m_World.Logged(LogLevel.Error));
    }

    /// <summary>
    /// Columns after the details are the expected author, genre, year, multiplier and number of
    /// kinds. Built from an id alone, the year is int.MinValue, unlike the 0 that a catalogue entry
    /// without a year reads as.
    /// </summary>
    public static TheoryData<SongDetails, string, string, int, float, int> Constructed => new()
    {
        { new SongDetails("a"), "", "", int.MinValue, 1f, 0 },
        { new SongDetails("a", "bach", "baroque", 1720, [MusicalObjectType.Note]), "bach", "baroque", 1720, 1f, 1 },
        { new SongDetails("a", "bach", "baroque", 1720, 1.5f, [MusicalObjectType.Note, MusicalObjectType.Rest]), "bach", "baroque", 1720, 1.5f, 2 },
    };

    [Theory]
    [MemberData(nameof(Constructed))]
    public void ConstructorsFillTheirDefaults(SongDetails details, string author, string genre, int year, float multiplier, int kinds)
    {
        Assert.Equal(("a", author, genre, year, multiplier, kinds),
            (details.Id, details.AuthorId, details.Genre, details.Year, details.NoteLifeTimeMultiplier, details.MusicalObjects.Count));
    }

    /// <summary>
    /// The constructor must copy the list, or a caller that goes on using its own would change the
    /// stored details.
    /// </summary>
    [Fact]
    public void DetailsDoNotShareTheGivenList()
    {
        var kinds = new List<MusicalObjectType> { MusicalObjectType.Note };
        var details = new SongDetails("a", "", "", 0, kinds);

        // Added after construction: with a shared list the details would now hold two kinds.
        kinds.Add(MusicalObjectType.Rest);

        Assert.Equal([MusicalObjectType.Note], details.MusicalObjects);
    }
}
