/*
 * Checks how the language manager picks and stores the language and note naming, reads the
 * translation table, and looks up texts and note labels. Started builds a new world with a chosen
 * device language, table and stored preferences, then runs Init. The tests then compare the
 * manager's values, the preferences and the logged warnings. Lookups go through both the instance
 * and the static methods.
 */
using Tarnel.I18n;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine;

namespace Velmora.Tests.Core.I18n;

public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// Each row has its purpose: two plain rows with a blank line between them, a repeated
    /// identifier, two rows with too few cells, and one with quoted and empty cells. The literal
    /// opens with four quotes because the table itself contains three in a row. Changing a row
    /// affects the warning counts in several tests.
    /// </summary>
    private const string Table = """"
        ui.text.bestscore;Best score;Melhor pontuação;Melhor pontuação;En iyi skor;Mejor puntuación;Bestleistung;Miglior punteggio;Meilleur score;Najlepszy wynik

        ui.text.wrongnote;Wrong note!;Nota errada!;Nota errada!;Yanlış nota!;¡Nota equivocada!;Falsche Note!;Nota sbagliata!;Fausse note !;Zła nuta!
        ui.text.bestscore;Second;2;2;2;2;2;2;2;2
        ui.text.nopolish;English;pt;br;tr;es;de;it;fr;
        ui.text.short;English;Portuguese
        ui.text.quoted;"a;b";"say ""hi""";c;d;e;f;g;;the French cell is empty
        """";

    /// <summary>
    /// Not readonly, because Started replaces the world; Dispose releases whichever one is current.
    /// </summary>
    private PackagedWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The old world is disposed before the new one is made. The before callback runs ahead of
    /// Init, so preferences set in it are what Init finds. A null table leaves the translation file
    /// unwritten.
    /// </summary>
    private LanguageManager Started(SystemLanguage device = SystemLanguage.English, string? table = Table, Action? before = null)
    {
        m_World.Dispose();
        m_World = new PackagedWorld(device);
        if (table != null) m_World.Write("Translation.txt", table);
        var manager = m_World.Add<LanguageManager>();
        before?.Invoke();
        return manager.Init();
    }

    /// <summary>
    /// Reads the log of the current world on each use, so it stays correct after Started has
    /// replaced the world.
    /// </summary>
    private IEnumerable<string> Warnings => m_World.Logged(LogLevel.Warning);

    /// <summary>
    /// Device languages without a translation, such as Japanese, fall back to English. The note
    /// naming starts as English whatever the device, and langset records that the first choice has
    /// been made.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, Language.ENGLISH)]
    [InlineData(SystemLanguage.French, Language.FRENCH)]
    [InlineData(SystemLanguage.German, Language.GERMAN)]
    [InlineData(SystemLanguage.Italian, Language.ITALIAN)]
    [InlineData(SystemLanguage.Polish, Language.POLISH)]
    [InlineData(SystemLanguage.Portuguese, Language.PORTUGUESE)]
    [InlineData(SystemLanguage.Spanish, Language.SPANISH)]
    [InlineData(SystemLanguage.Turkish, Language.TURKISH)]
    [InlineData(SystemLanguage.Japanese, Language.ENGLISH)]
    [InlineData(SystemLanguage.Unknown, Language.ENGLISH)]
    public void FirstRunTakesTheDeviceLanguageOnce(SystemLanguage device, Language expected)
    {
        LanguageManager manager = Started(device);

        Assert.Equal(expected, manager.CurrentLanguage);
        Assert.Equal(expected.ToString(), Prefs.GetString("language"));
        Assert.Equal(1, Prefs.GetInt("langset"));
        Assert.Equal("English", Prefs.GetString("namconv"));
    }

    [Fact]
    public void StoredChoicesWinOverTheDevice()
    {
        // With langset already 1 the French device language is not consulted, and the stored names
        // decide both settings.
        LanguageManager manager = Started(SystemLanguage.French, before: () =>
        {
            Prefs.SetInt("langset", 1);
            Prefs.SetString("language", "BRAZILIAN");
            Prefs.SetString("namconv", "Latin");
        });

        Assert.Equal(Language.BRAZILIAN, manager.CurrentLanguage);
        Assert.Equal(NoteNamingConvention.Latin, manager.CurrentNoteNaming);
    }

    /// <summary>
    /// A stored value must be exactly a member's name. Enum.TryParse alone would accept "5", the
    /// comma list and the name with a leading space, so these cases fail if the check is reduced to
    /// that call.
    /// </summary>
    [Theory]
    [InlineData("german")]
    [InlineData("5")]
    [InlineData("GERMAN, FRENCH")]
    [InlineData(" GERMAN")]
    [InlineData("")]
    public void StoredLanguageThatIsNoMemberFallsBackToTheFirstRunChoiceAndIsRewritten(string stored)
    {
        LanguageManager manager = Started(SystemLanguage.Italian, before: () =>
        {
            Prefs.SetInt("langset", 1);
            Prefs.SetString("language", stored);
            Prefs.SetString("namconv", stored);
        });

        Assert.Equal(Language.ITALIAN, manager.CurrentLanguage);
        Assert.Equal(NoteNamingConvention.English, manager.CurrentNoteNaming);
        Assert.Equal("ITALIAN", Prefs.GetString("language"));
        Assert.Equal("English", Prefs.GetString("namconv"));
        // The same bad text is stored under both keys, so one warning for the language and one for
        // the note naming make two.
        Assert.Equal(2, Warnings.Count(w => w.StartsWith($"The stored value \"{stored}\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void ChangingAChoiceStoresItAndReportsOldAndNew()
    {
        LanguageManager manager = Started();
        var languages = new List<(Language, Language)>();
        var conventions = new List<(NoteNamingConvention, NoteNamingConvention)>();
        // The handlers are attached after Init, so the lists hold only the changes made below.
        manager.LanguageChanged += e => languages.Add((e.OldLanguage, e.NewLanguage));
        manager.NoteNamingChanged += e => conventions.Add((e.OldConvention, e.NewConvention));

        manager.CurrentLanguage = Language.POLISH;
        manager.CurrentNoteNaming = NoteNamingConvention.German;

        Assert.Equal([(Language.ENGLISH, Language.POLISH)], languages);
        Assert.Equal([(NoteNamingConvention.English, NoteNamingConvention.German)], conventions);
        Assert.Equal("POLISH", Prefs.GetString("language"));
        Assert.Equal("German", Prefs.GetString("namconv"));
    }

    [Fact]
    public void SettingTheCurrentValueRaisesNothingAndWritesNothing()
    {
        LanguageManager manager = Started();
        int events = 0;
        manager.LanguageChanged += _ => events++;
        manager.NoteNamingChanged += _ => events++;
        // Removing the stored keys makes a write visible: had the setters stored the unchanged
        // value again, HasKey would be true.
        Prefs.DeleteKey("language");
        Prefs.DeleteKey("namconv");

        manager.CurrentLanguage = Language.ENGLISH;
        manager.CurrentNoteNaming = NoteNamingConvention.English;

        Assert.Equal(0, events);
        Assert.False(Prefs.HasKey("language"));
        Assert.False(Prefs.HasKey("namconv"));
    }

    [Theory]
    [InlineData(Language.ENGLISH, "Best score")]
    [InlineData(Language.PORTUGUESE, "Melhor pontuação")]
    [InlineData(Language.TURKISH, "En iyi skor")]
    [InlineData(Language.GERMAN, "Bestleistung")]
    [InlineData(Language.POLISH, "Najlepszy wynik")]
    public void TextsComeInTheCurrentLanguageAndTheFirstOfTwoRowsWins(Language language, string expected)
    {
        LanguageManager manager = Started();
        manager.CurrentLanguage = language;

        // The later row with the same identifier would give "Second" in English and "2" elsewhere.
        // It is dropped with a warning, and the first text stays.
        Assert.Equal(expected, LanguageManager.GetTranslated("ui.text.bestscore"));
        Assert.Contains("Translations dictionary already contains key ui.text.bestscore", Warnings);
    }

    [Fact]
    public void RowsWithAnotherCellCountAreRejectedOneWarningEach()
    {
        LanguageManager manager = Started();

        // The empty Polish cell ends the row, so it reads as 9 cells; the blank line is skipped silently.
        Assert.Equal(2, Warnings.Count(w => w == "Translations file row should contain 10 cells"));
        // A rejected row leaves its identifier untranslated, so the lookup returns the identifier
        // itself, while the valid rows around it still load.
        Assert.Equal("ui.text.nopolish", manager.GetTranslatedString("ui.text.nopolish"));
        Assert.Equal("Wrong note!", manager.GetTranslatedString("ui.text.wrongnote"));
    }

    /// <summary>
    /// The semicolon inside quotes does not split the cell, and doubled quotes become single ones.
    /// The empty French cell is kept because another cell follows it, and it is returned as empty
    /// text, not replaced by the identifier.
    /// </summary>
    [Theory]
    [InlineData(Language.ENGLISH, "a;b")]
    [InlineData(Language.PORTUGUESE, "say \"hi\"")]
    [InlineData(Language.FRENCH, "")]
    public void QuotedAndEmptyCellsKeepTheirText(Language language, string expected)
    {
        LanguageManager manager = Started();
        manager.CurrentLanguage = language;

        Assert.Equal(expected, manager.GetTranslatedString("ui.text.quoted"));
    }

    [Fact]
    public void UnknownIdentifierShowsItselfWithAWarning()
    {
        // The manager is not kept, because the static lookup finds the running instance by itself.
        Started();

        Assert.Equal("ui.text.nothing", LanguageManager.GetTranslated("ui.text.nothing"));
        Assert.Contains("There is no translation for identifier ui.text.nothing", Warnings);
    }

    [Fact]
    public void MissingTableIsOneErrorAndEveryTextShowsItsIdentifier()
    {
        // Without a table Init still completes and logs a single error; lookups then fall back to
        // the identifiers.
        LanguageManager manager = Started(table: null);

        Assert.Equal(["Cannot load translation!"], m_World.Logged(LogLevel.Error));
        Assert.Equal("ui.text.bestscore", manager.GetTranslatedString("ui.text.bestscore"));
    }

    [Fact]
    public void LookupBeforeInitLoadsTheTable()
    {
        // Uses the world from the field, not Started, because Started would call Init. The first
        // lookup has to load the table itself, and langset shows that it also made the first-run
        // choice.
        m_World.Write("Translation.txt", Table);
        var manager = m_World.Add<LanguageManager>();

        Assert.Equal("Wrong note!", manager.GetTranslatedString("ui.text.wrongnote"));
        Assert.Equal(1, Prefs.GetInt("langset"));
    }

    /// <summary>
    /// Samples naturals and sharps in each convention. B is the telling case: it reads H in German
    /// and Si in Latin.
    /// </summary>
    public static TheoryData<NoteNamingConvention, NoteName, string> Labels => new()
    {
        { NoteNamingConvention.English, NoteName.C, "C" },
        { NoteNamingConvention.English, NoteName.FS, "F#" },
        { NoteNamingConvention.English, NoteName.B, "B" },
        { NoteNamingConvention.German, NoteName.CS, "Cis" },
        { NoteNamingConvention.German, NoteName.AS, "Ais" },
        { NoteNamingConvention.German, NoteName.B, "H" },
        { NoteNamingConvention.Latin, NoteName.C, "Do" },
        { NoteNamingConvention.Latin, NoteName.GS, "Sol#" },
        { NoteNamingConvention.Latin, NoteName.B, "Si" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void NotesAreNamedInTheCurrentConvention(NoteNamingConvention convention, NoteName note, string label)
    {
        LanguageManager manager = Started();
        manager.CurrentNoteNaming = convention;

        Assert.Equal(label, LanguageManager.GetTranslated(note));
    }

    [Fact]
    public void EveryConventionLabelsAllTwelveNotesAndCyclingVisitsEachOnce()
    {
        LanguageManager manager = Started();
        var visited = new List<NoteNamingConvention>();
        for (int i = 0; i < 3; i++)
        {
            // Steps to the next convention and wraps after three, starting from English, so the
            // third step returns there. Both threes must grow with the enum if a convention is
            // added.
            manager.CurrentNoteNaming = (NoteNamingConvention)(((int)manager.CurrentNoteNaming + 1) % 3);
            visited.Add(manager.CurrentNoteNaming);
            // Twelve distinct labels show that no two notes share a name. A fallback label could
            // also be distinct, so the last assertion makes sure no label warning was logged.
            Assert.Equal(12, Enum.GetValues<NoteName>().Select(n => manager.GetTranslatedString(n)).Distinct().Count());
        }

        Assert.Equal([NoteNamingConvention.German, NoteNamingConvention.Latin, NoteNamingConvention.English], visited);
        Assert.DoesNotContain(Warnings, w => w.Contains("label", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingNoteLabelFallsBackToTheEnglishNameWithAWarning()
    {
        LanguageManager manager = Started();
        // Leaves only an English entry with no labels, so neither Latin nor English has one for
        // DS. The lookup must still give D#, which shows that the fallback does not depend on this
        // list.
        manager.NoteConventions = [new LanguageManager.NoteNameConventionData(NoteNamingConvention.English, [])];
        manager.CurrentNoteNaming = NoteNamingConvention.Latin;

        Assert.Equal("D#", manager.GetTranslatedString(NoteName.DS));
        Assert.Contains("There is no Latin label for the note DS; showing its English name.", Warnings);
    }
}
