/*
 * Covers how settings are read from JSON, in two classes. SettingsTests hands text straight to the
 * deserializers and checks which values are taken, which fall back to defaults and what is warned
 * about. SettingsLoadingTests drives the Settings.Init routine over in-memory files, checking how
 * many frames it waits and what a missing or broken file leads to. A bad member costs only a
 * warning and its default, whereas an unreadable file gives an error and defaults for that file
 * alone.
 */
using System.Collections;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Tests.Core.Support;
using Velmora.Tests.Gameplay.Support;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Core.Settings;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Collects the warnings the deserializers log. xUnit makes a new instance for each test case,
    /// so the log starts without warnings from another case.
    /// </summary>
    private readonly HeadlessHost m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private static GameSettings Game(string json) => new Tarnel.General.Settings.GameSettingsDeserializator().Deserialize(json, null);

    /// <summary>
    /// The name given here is the one expected at the start of a warning.
    /// </summary>
    private static GameplaySettings Gameplay(string json) => new Tarnel.General.Settings.GameplaySettingsDeserializator("Easy.json").Deserialize(json, null);

    private IEnumerable<string> Warnings => m_Engine.Log.Messages(LogLevel.Warning);

    /// <summary>
    /// Empty text counts as an object without members, an unknown member passes without a warning,
    /// and a range of a single note (60 to 60) is valid.
    /// </summary>
    [Theory]
    [InlineData("{}", 21, 108, InputType.VirtualKeyboard)]
    [InlineData("", 21, 108, InputType.VirtualKeyboard)]
    [InlineData("""{ "InputType": 2 }""", 21, 108, InputType.MidiController)]
    [InlineData("""{ "InputType": "MidiController", "Other": 1 }""", 21, 108, InputType.MidiController)]
    [InlineData("""{ "MinNoteIntValue": 36, "MaxSoundIntValue": 96, "InputType": "AsciiKeyboard" }""", 36, 96, InputType.AsciiKeyboard)]
    [InlineData("""{ "MinNoteIntValue": 60, "MaxSoundIntValue": 60 }""", 60, 60, InputType.VirtualKeyboard)]
    public void GameSettingsReadTheirMembersOrKeepTheDefaults(string json, int min, int max, InputType input)
    {
        GameSettings settings = Game(json);
        Assert.Equal((min, max, input), (settings.MinNoteIntValue, settings.MaxSoundIntValue, settings.InputType));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// An enumeration is taken only as a whole number or an exactly spelled name, so 1.0, a quoted
    /// "2", another letter case and a comma list are refused. Notes outside 0 to 127 are refused
    /// too. A lower bound of 90 above an upper bound of 40 resets both, yet the valid InputType
    /// beside them is kept.
    /// </summary>
    [Theory]
    [InlineData("""{ "InputType": 7 }""", 21, 108, InputType.VirtualKeyboard)]
    [InlineData("""{ "InputType": "midicontroller" }""", 21, 108, InputType.VirtualKeyboard)]
    [InlineData("""{ "InputType": "2" }""", 21, 108, InputType.VirtualKeyboard)]
    [InlineData("""{ "InputType": "AsciiKeyboard, MidiController" }""", 21, 108, InputType.VirtualKeyboard)]
    [InlineData("""{ "InputType": 1.0, "MinNoteIntValue": 30 }""", 30, 108, InputType.VirtualKeyboard)]
    [InlineData("""{ "MinNoteIntValue": -1, "MaxSoundIntValue": 128 }""", 21, 108, InputType.VirtualKeyboard)]
    [InlineData("""{ "MinNoteIntValue": 90, "MaxSoundIntValue": 40, "InputType": 1 }""", 21, 108, InputType.AsciiKeyboard)]
    [InlineData("""{ "MaxSoundIntValue": "108" }""", 21, 108, InputType.VirtualKeyboard)]
    public void GameSettingsRefuseWhatIsNoValueWithAWarning(string json, int min, int max, InputType input)
    {
        GameSettings settings = Game(json);
        Assert.Equal((min, max, input), (settings.MinNoteIntValue, settings.MaxSoundIntValue, settings.InputType));
        Assert.NotEmpty(Warnings);
    }

    [Fact]
    public void GameplaySettingsWithoutMembersAreTheDefaults()
    {
        GameplaySettings settings = Gameplay("{}");
        var defaults = new GameplaySettings();
        // Record equality does not look inside a list, so the list is taken over from the result
        // to make it equal here and is checked by itself on the next line.
        Assert.Equal(defaults with { ScoringBehaviours = settings.ScoringBehaviours }, settings);
        Assert.Empty(settings.ScoringBehaviours);
    }

    /// <summary>
    /// The limits differ by member: a lifetime must be above zero, while 1e39 is more than a float
    /// can hold and 99999999999 more than a 32-bit integer can. Values of the wrong JSON type, null
    /// included, are treated the same way.
    /// </summary>
    [Theory]
    [InlineData("NoteLifetime", "0")]
    [InlineData("NoteLifetime", "-3")]
    [InlineData("NoteLifetime", "1e39")]
    [InlineData("PointsMultiplier", "-0.5")]
    [InlineData("KeyScaleMultiplier", "\"big\"")]
    [InlineData("CorrectNotePoints", "1.5")]
    [InlineData("ReleaseKeyPoints", "-1")]
    [InlineData("TooEarlyNoteHealth", "true")]
    [InlineData("WrongNoteHealth", "null")]
    [InlineData("ChunkMissedHealth", "99999999999")]
    [InlineData("ScoringBehaviours", "3")]
    public void GameplayMemberOutOfRangeKeepsItsDefaultAndNamesTheFile(string member, string value)
    {
        // With two dollar signs only double braces insert a value, so the single ones stay JSON.
        // The value goes in unquoted, which is why the text case brings its own quotes.
        GameplaySettings settings = Gameplay($$"""{ "{{member}}": {{value}} }""");

        Assert.Equal(new GameplaySettings() with { ScoringBehaviours = settings.ScoringBehaviours }, settings);
        Assert.Empty(settings.ScoringBehaviours);
        Assert.StartsWith($"Easy.json: \"{member}\" is {value}", Assert.Single(Warnings));
    }

    // Escapes that are no character parse as JSON but cannot become text: a member name, an enumeration name.
    [Theory]
    [InlineData("""{ "\uD800": 1 }""")]
    [InlineData("""{ "InputType": "Midi\uDC00" }""")]
    public void TextThatIsNoCharacterIsTheReadersFormatError(string json)
    {
        // Assert.Throws accepts exactly JsonException and no derived type, so the reader has to
        // raise that very type.
        Assert.Throws<System.Text.Json.JsonException>(() => Game(json));
    }

    [Fact]
    public void BehavioursAreReadByNumberOrExactNameAndOthersLeftOut()
    {
        GameplaySettings settings = Gameplay("""{ "ScoringBehaviours": [1, "BasicHealthBehaviour", 0, "basiccombobehavior", "4", 6, 5, 1] }""");
        // The entry 1 stands first and last and is kept both times: file order and repeats
        // survive. Four entries kept and four warnings account for all eight.
        Assert.Equal([Rule.BasicScoreBehaviour, Rule.BasicHealthBehaviour, Rule.DistanceHealthBehaviour, Rule.BasicScoreBehaviour], settings.ScoringBehaviours);
        Assert.Equal(4, Warnings.Count());
    }

    [Fact]
    public void ShippedFilesReadAsTheRulesReadThemAndWithoutWarnings()
    {
        foreach (string name in DifficultyFiles.Names)
        {
            GameplaySettings ours = new Tarnel.General.Settings.GameplaySettingsDeserializator(name).Deserialize(File.ReadAllText(DifficultyFiles.PathOf(name)), null);
            GameplaySettings rules = DifficultyFiles.Read(name);
            // The lists are compared by content first, because the record comparison below would
            // only compare them as objects.
            Assert.Equal(rules.ScoringBehaviours, ours.ScoringBehaviours);
            Assert.Equal(rules with { ScoringBehaviours = ours.ScoringBehaviours }, ours);
            Assert.InRange(ours.NoteLifetime, 0.5f, 4.5f);
        }
        Assert.Empty(Warnings);
    }
}

public sealed class SettingsLoadingTests : IDisposable
{
    /// <summary>
    /// The gameplay files carry different points, 1 to 4, so a file assigned to the wrong
    /// difficulty shows at once.
    /// </summary>
    private static readonly Dictionary<string, string> AllFiles = new()
    {
        ["Streamed/Settings/Config.json"] = """{ "InputType": "AsciiKeyboard" }""",
        ["Streamed/Settings/Gameplay/Practice.json"] = """{ "CorrectNotePoints": 1 }""",
        ["Streamed/Settings/Gameplay/Easy.json"] = """{ "CorrectNotePoints": 2 }""",
        ["Streamed/Settings/Gameplay/Medium.json"] = """{ "CorrectNotePoints": 3 }""",
        ["Streamed/Settings/Gameplay/Hard.json"] = """{ "CorrectNotePoints": 4 }""",
    };

    /// <summary>
    /// Made by Load, so it stays null in a test that does not call it.
    /// </summary>
    private CoreWorld? m_World;

    public void Dispose() => m_World?.Dispose();

    /// <summary>
    /// Loads the settings, advancing the loader between frames or, as the start-up does, from a routine
    /// that runs in each frame before the loader's own requests are answered.
    /// </summary>
    private (Tarnel.General.Settings Settings, int Frames) Load(Dictionary<string, string> files, bool fromRoutine = false)
    {
        m_World = new CoreWorld(files);
        var settings = new Tarnel.General.Settings();
        var downloader = m_World.AddDownloader();
        // Init yields null while it waits and the settings object itself once loading is done.
        IEnumerator<Tarnel.General.Settings?> loader = settings.Init(downloader);
        int frames = 0;
        if (fromRoutine)
        {
            bool ended = false;
            // A routine cannot return a result, so the two callbacks report each wait and the end.
            // The limit of 50 frames stops a loader that hangs, and the check for the settings
            // object below then fails.
            downloader.StartRoutine(AdvanceEachFrame(loader, () => frames++, () => ended = true));
            while (!ended && frames < 50) m_World.Host.Step();
        }
        else
        {
            // The loader moves before the frame is stepped: the first move sends the requests, the
            // frame answers them and the second move finds them, which makes one frame.
            while (loader.MoveNext() && loader.Current == null)
            {
                m_World.Host.Step();
                frames++;
            }
        }
        Assert.Same(settings, loader.Current);
        // Nothing may follow the settings object, so a caller can stop at the first value that is
        // not null.
        Assert.False(loader.MoveNext());
        return (settings, frames);
    }

    private static IEnumerator AdvanceEachFrame(IEnumerator<Tarnel.General.Settings?> loader, Action waited, Action ended)
    {
        while (loader.MoveNext() && loader.Current == null)
        {
            waited();
            yield return null;
        }
        ended();
    }

    // The five files are asked for at once and arrive in one frame; a routine first in the frame sees
    // the answers a frame later.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void TheFiveFilesAreAskedForAtOnceAndArriveInOneFrame(bool fromRoutine, int expectedFrames)
    {
        var (settings, frames) = Load(AllFiles, fromRoutine);

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(InputType.AsciiKeyboard, settings.GameSettings.InputType);
        Assert.Equal([1, 2, 3, 4], Enum.GetValues<Difficulty>().Select(d => settings.GetGameplaySettings(d).CorrectNotePoints));
        // No difficulty has the value 0, so asking for it must fail rather than give some default.
        Assert.Throws<KeyNotFoundException>(() => settings.GetGameplaySettings(0));
    }

    /// <summary>
    /// "[1]" is valid JSON but not an object, so it counts as unreadable, just like text that
    /// breaks off.
    /// </summary>
    [Theory]
    [InlineData("Streamed/Settings/Config.json", null, "Settings/Config.json", "Data file does not exist")]
    [InlineData("Streamed/Settings/Config.json", "[1]", "Settings/Config.json", "Data file could not be read")]
    [InlineData("Streamed/Settings/Gameplay/Medium.json", null, "Settings/Gameplay/Medium.json", "Data file does not exist")]
    [InlineData("Streamed/Settings/Gameplay/Medium.json", "{ \"NoteLifetime\": ", "Settings/Gameplay/Medium.json", "Data file could not be read")]
    public void MissingOrBrokenFileGivesItsDefaultsAndAnError(string file, string? text, string path, string error)
    {
        // AllFiles is static and shared between the tests, so the change is made to a copy.
        var files = new Dictionary<string, string>(AllFiles);
        if (text == null) files.Remove(file);
        else files[file] = text;

        var (settings, _) = Load(files);

        bool config = path.EndsWith("Config.json");
        // Only the damaged file falls back. With Config.json broken the input type is the default
        // but Medium keeps its 3 points; with Medium.json broken it is the other way round, 15
        // being the default.
        Assert.Equal(config ? InputType.VirtualKeyboard : InputType.AsciiKeyboard, settings.GameSettings.InputType);
        Assert.Equal(config ? 3 : 15, settings.GetGameplaySettings(Difficulty.Medium).CorrectNotePoints);
        // The path is reported without the leading "Streamed/", and the match stops before the
        // details of the error.
        Assert.Contains(m_World!.Logged(LogLevel.Error), line => line.StartsWith($"The settings file \"{path}\" was not loaded ({error}"));
    }

    [Fact]
    public void PackagedConfigurationIsTheFullKeyboardOnScreen()
    {
        // Not stepped at all; it is here to collect the warnings checked at the end.
        using var engine = new HeadlessHost();
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Settings", "Config.json"));
        GameSettings settings = new Tarnel.General.Settings.GameSettingsDeserializator().Deserialize(text, null);

        // Notes 21 to 108 are the 88 keys of a piano.
        Assert.Equal((21, 108, InputType.VirtualKeyboard), (settings.MinNoteIntValue, settings.MaxSoundIntValue, settings.InputType));
        Assert.Empty(engine.Log.Messages(LogLevel.Warning));
    }
}
