/*
 * Checks the packaged songs, campaign story and translations against each other and against the
 * rules the game content must keep. The tests read one shared ShippedContent, which xUnit builds
 * once for the class, so they treat its data as read-only apart from the current language. Notes
 * and RightHand extract the melody data that most song checks need. The score files supply the
 * cases for comparing shipped songs with the song writer's output.
 */
using Tarnel.Campaign;
using Tarnel.General.Song;
using Tarnel.I18n;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;
using Velmora.SongWriter;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.Core.Content;

public sealed class ShippedContentTests(ShippedContent content) : IClassFixture<ShippedContent>
{
    /// <summary>
    /// Identifiers that must be translated whatever the catalogue holds; the keys derived from
    /// songs are added to them in the translation test.
    /// </summary>
    private static readonly string[] FixedKeys =
    [
        "ui.text.bestscore", "ui.text.language", "ui.text.notemissed", "ui.text.tooearly", "ui.text.wrongnote",
        "ui.text.title_success", "ui.text.title_failure",
        "ui.text.text_success1", "ui.text.text_success2", "ui.text.text_success3", "ui.text.text_success4",
        "ui.text.text_failure1", "ui.text.text_failure2", "ui.text.text_failure3", "ui.text.text_failure4",
        "ui.text.text_success_arcade", "ui.text.text_failure_arcade",
    ];

    /// <summary>First songs: white keys from middle C up to A4 (no ledger line but middle C's), quarters, halves and wholes, and more time to read.</summary>
    private static readonly string[] BeginnerSongs = ["hot_cross_buns", "mary_lamb", "twinkle", "alle_meine_entchen", "london_bridge"];

    /// <summary>
    /// One case per score file beside the tests, so adding a score adds a test. The ordinal sort
    /// keeps the case order independent of the file system and culture.
    /// </summary>
    public static TheoryData<string> Scores => new(Directory
        .EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "scores"), "*" + SongFiles.ScoreExtension)
        .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    /// <summary>
    /// Flattens the chunks, since one chunk can hold several notes sounding together.
    /// </summary>
    private static IEnumerable<Note> Notes(MelodyData melody) =>
        melody.GetObjects<NoteChunk>()!.SelectMany(c => c.Value.Notes.Values);

    /// <summary>
    /// Throws with the song's id when the melody is absent, so a failure inside a loop over songs
    /// says which one is at fault.
    /// </summary>
    private MelodyData RightHand(string id) =>
        content.Songs[id].GetMelodyByType(MelodyType.RightHand) ?? throw new Xunit.Sdk.XunitException($"{id} has no right-hand melody.");

    [Fact]
    public void CatalogueAndStoryLoadWithoutAWarning()
    {
        Assert.True(content.Catalogue.Count >= 10, "at least ten songs");
        // The fixture keeps every entry above or below Info level from loading, so errors fail
        // this check as well as warnings.
        Assert.Empty(content.LoadWarnings);
    }

    [Theory]
    [MemberData(nameof(Scores))]
    public void EverySongFileIsWhatTheSongWriterMakesOfItsScore(string score)
    {
        // The score is converted again and compared with the packaged text character by character.
        // A change to a score or to the writer's output therefore needs the song files generated
        // anew.
        string text = SongFiles.Write(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scores", score + SongFiles.ScoreExtension)), out string id);

        Assert.Equal(score, id);
        Assert.True(content.SongTexts.ContainsKey(id), $"{id} is in the catalogue");
        Assert.Equal(text, content.SongTexts[id]);
    }

    [Fact]
    public void EveryCatalogueSongHasATrebleRightHandMelodyInsideTheConfiguredRange()
    {
        // Comparing both id lists first shows a catalogue song whose text never arrived, which the
        // loop would otherwise meet only as a missing key.
        Assert.Equal(content.Catalogue.Select(d => d.Id).Order(), content.Songs.Keys.Order());
        foreach (SongDetails details in content.Catalogue)
        {
            Song song = content.Songs[details.Id];
            MelodyData melody = RightHand(details.Id);
            Assert.Equal(details.Id, song.Id);
            // Single also fails when two clefs stand at tick 0; clefs at later ticks are not
            // looked at.
            Assert.Equal(Clef.Treble, melody.GetObjects<Clef>()!.Single(c => c.Ticks == 0).Value);
            Assert.Single(melody.GetObjects<Tempo>()!, t => t.Ticks == 0);
            Assert.NotEmpty(melody.GetObjects<NoteChunk>()!);
            // The accompaniments are checked together with the right hand, so a bass note below
            // the configured minimum fails too.
            Assert.All(Notes(melody).Concat(song.GetAllAccompaniments().SelectMany(AccompanimentNotes)), note =>
                Assert.InRange(note.IntegerValue, content.NoteRange.Min, content.NoteRange.Max));
        }
    }

    /// <summary>
    /// Wraps each accompaniment pitch in a Note so that both sources share one range check. The
    /// quarter-note duration only fills the constructor and is not examined.
    /// </summary>
    private static IEnumerable<Note> AccompanimentNotes(Accompaniment accompaniment) =>
        accompaniment.GetAllNotes().Select(n => new Note(n.Value.Value, new MusicalObjectDuration(NoteValue.QuarterNote, 0)));

    [Fact]
    public void BeginnerSongsStayOnWhiteKeysBetweenMiddleCAndA4()
    {
        foreach (string id in BeginnerSongs)
        {
            Assert.All(Notes(RightHand(id)), note =>
            {
                // 60 is middle C and 69 is A4. The range alone would admit black keys such as 61,
                // so the next check also rules out accidentals.
                Assert.InRange(note.IntegerValue, 60, 69);
                Assert.Empty(note.Accidentals);
                Assert.Equal(0, note.Dots);
                Assert.Contains(note.Value, new[] { NoteValue.WholeNote, NoteValue.HalfNote, NoteValue.QuarterNote });
            });
            Assert.True(content.Catalogue.Single(d => d.Id == id).NoteLifeTimeMultiplier > 1, $"{id} gives more time to read");
        }
    }

    [Fact]
    public void AtLeastTwoSongsPlayAnAccompanimentWithTheRightHand()
    {
        // An accompaniment without notes does not count, so merely declaring one in the song file
        // is not enough.
        var accompanied = content.Songs.Values.Where(song =>
            song.GetAccompanimentsForMelody(song.MelodyTypes[MelodyType.RightHand]).Any(a => a.GetAllNotes().Count > 0));

        Assert.True(accompanied.Count() >= 2);
    }

    [Fact]
    public void EverySongPlaysItselfToTheEndUnderAutoplay()
    {
        foreach ((string id, string text) in content.SongTexts)
        {
            // Parsing again gives the play a Song of its own, so nothing that playing does to it
            // can reach the copy shared by the other tests.
            Song song = XmlParser.Parse(text);
            var play = new SongPlay(song, new ControllerSettings { AccompanimentMode = AccompanimentMode.UntilNextChunk, Autoplay = true });

            // Steps until the log shows the song's finish. The number of started chunks must then
            // equal the right hand's chunk count, so a skipped or repeated chunk fails even though
            // the song ended.
            play.Driver.StepWhile(() => !play.Log.Contains("Finished " + id));

            Assert.Equal(RightHand(id).GetObjects<NoteChunk>()!.Count, play.Recorder.Lines("Started").Count);
        }
    }

    [Fact]
    public void CatalogueListsExactlyTheSymbolKindsEachSongUses()
    {
        foreach (SongDetails details in content.Catalogue)
        {
            MelodyData melody = RightHand(details.Id);
            // The sorted set yields its members in ascending enum order and SequenceEqual compares
            // position by position. The catalogue must therefore list its symbols in that order
            // and without repeats, not merely name the same ones.
            var used = new SortedSet<MusicalObjectType>();
            if (melody.GetObjects<NoteChunk>()!.Count > 0) used.Add(MusicalObjectType.Note);
            if (Notes(melody).Any(n => n.Accidentals.Count > 0)) used.Add(MusicalObjectType.Accidental);
            // A dotted rest needs the dot symbol just as a dotted note does.
            if (Notes(melody).Any(n => n.Dots > 0) || melody.GetObjects<Rest>()!.Any(r => r.Value.Dots > 0)) used.Add(MusicalObjectType.Dot);
            if (melody.GetObjects<Rest>()!.Count > 0) used.Add(MusicalObjectType.Rest);
            if (melody.GetObjects<Bar>()!.Count > 0) used.Add(MusicalObjectType.Bar);
            if (melody.GetObjects<Clef>()!.Count > 0) used.Add(MusicalObjectType.Clef);
            if (melody.GetObjects<TimeSignature>()!.Count > 0) used.Add(MusicalObjectType.TimeSignature);
            if (melody.GetObjects<KeySignature>()!.Count > 0) used.Add(MusicalObjectType.KeySignature);
            if (melody.GetObjects<Tempo>()!.Count > 0) used.Add(MusicalObjectType.Tempo);

            Assert.True(used.SequenceEqual(details.MusicalObjects), $"{details.Id} uses {string.Join(",", used)}");
        }
    }

    [Fact]
    public void CampaignIsAProperStoryOverCatalogueSongs()
    {
        Assert.True(content.Story.Songs.Count >= 6);
        Assert.All(content.Story.Songs, song => Assert.Contains(song.Id, content.Catalogue.Select(d => d.Id)));
        // IsProper writes its findings to the log, so it runs on the fixture's host.
        content.Run(() => Assert.True(CampaignStory.IsProper(content.Story)));
        // The first song has no unlocker and each later one has at least one, which leaves the
        // first as the only song open at the start.
        Assert.Empty(content.Story.Songs[0].UnlockedBy);
        Assert.All(content.Story.Songs.Skip(1), song => Assert.NotEmpty(song.UnlockedBy));
    }

    [Fact]
    public void EveryTranslationRowHasAllNineLanguagesAndAUniqueIdentifier()
    {
        Assert.All(content.TranslationRows, row =>
        {
            // Ten cells are the identifier and nine languages. Blank cells are rejected too,
            // because the game would show them as empty text.
            Assert.Equal(10, row.Length);
            Assert.All(row, cell => Assert.False(string.IsNullOrWhiteSpace(cell), $"{row[0]} has an empty cell"));
        });
        Assert.Equal(content.TranslationRows.Count, content.TranslationRows.Select(r => r[0]).Distinct().Count());
    }

    [Fact]
    public void EveryFixedKeyAndEveryCatalogueKeyIsTranslated()
    {
        var keys = content.TranslationRows.Select(r => r[0]).ToHashSet(StringComparer.Ordinal);
        // Each song needs three keys built from its catalogue entry; the id ode_to_joy, for
        // example, requires songs.titles.ode_to_joy. Songs sharing an author or genre repeat a
        // key, which does no harm here.
        IEnumerable<string> catalogueKeys = content.Catalogue.SelectMany(d => new[]
        {
            "songs.titles." + d.Id, "songs.authors." + d.AuthorId, "songs.genres." + d.Genre,
        });

        Assert.All(FixedKeys.Concat(catalogueKeys), key => Assert.Contains(key, keys));
    }

    [Theory]
    [InlineData(Language.ENGLISH, "Ode to Joy", "Children's song")]
    [InlineData(Language.BRAZILIAN, "Hino à Alegria", "Música infantil")]
    [InlineData(Language.TURKISH, "Neşeye Övgü", "Çocuk şarkısı")]
    [InlineData(Language.GERMAN, "Ode an die Freude", "Kinderlied")]
    [InlineData(Language.POLISH, "Oda do radości", "Piosenka dziecięca")]
    public void GameShowsTheShippedTextsInTheChosenLanguage(Language language, string title, string genre) => content.Run(() =>
    {
        // The language manager is shared by all cases and keeps the last choice, so each case sets
        // its language before looking anything up.
        content.Language.CurrentLanguage = language;

        Assert.Equal(title, LanguageManager.GetTranslated("songs.titles.ode_to_joy"));
        Assert.Equal(genre, LanguageManager.GetTranslated("songs.genres.children"));
    });

    [Fact]
    public void EachLanguageNamesItselfInItsOwnLanguage()
    {
        string[] row = content.TranslationRows.Single(r => r[0] == "ui.text.language");

        // The expected names follow the table's column order, so swapped columns, such as the two
        // Portuguese ones, show up here.
        Assert.Equal(["English", "Português", "Português (Brasil)", "Türkçe", "Español", "Deutsch", "Italiano", "Français", "Polski"], row[1..]);
    }
}
