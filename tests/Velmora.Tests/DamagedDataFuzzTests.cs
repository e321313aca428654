/*
 * Feeds damaged copies of valid stored data to the readers of scores, preferences, settings,
 * player records, the song list and cached sounds. Each test writes or passes one damaged input,
 * runs the reader, then checks what it returned and what it left on disk or in the preferences.
 * KeptOrSetAside holds the shared rule for files and removes the copy it finds, so rounds stay
 * independent. Inputs come from a seed, so a failing round can be run again.
 */
using System.Text;
using System.Text.Json;
using Tarnel.General;
using Tarnel.Gameplay.Synthesis;
using Tarnel.Save;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Testing;
using Velmora.Tests.Core.Support;
using Velmora.Tests.SongEditor;

namespace Velmora.Tests;

/// <summary>
/// Every reader of stored data meets damaged copies of a good file (fixed seeds, so every run meets the same
/// ones) and may answer only with its own error or the documented set-aside: nothing else thrown, nothing
/// written over, a file it did not take whole kept byte for byte beside it.
/// </summary>
public sealed class DamagedDataFuzzTests : IDisposable
{
    /// <summary>
    /// The full number goes to each file or settings reader; the five player records and the sound
    /// cache take a fifth, 1500 / 5 = 300 inputs each.
    /// </summary>
    private const int Inputs = 1500;

    /// <summary>
    /// xUnit builds a new instance for each test, so the tests that use this folder don't see one
    /// another's files.
    /// </summary>
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-fuzz");

    public void Dispose() => m_Folder.Delete(recursive: true);

    /// <summary>
    /// Damage is done to the UTF-8 bytes, not the characters, so an input need not be valid UTF-8;
    /// tests that need text decode it again.
    /// </summary>
    private static IEnumerable<byte[]> Damaged(string good, int seed) => DamagedInputs.Of(Encoding.UTF8.GetBytes(good), Inputs, seed);

    /// <summary>
    /// The file is as it was, with no copy beside it; or it was set aside (moved or copied) byte for byte, once.
    /// Returns whether it was set aside (the copy is then removed for the next input).
    /// </summary>
    private static bool KeptOrSetAside(string file, string asidePattern, byte[] input, bool moves, bool copies)
    {
        // Copies are looked for in the file's own folder, under its full name plus the pattern, as
        // in "name.ext.bad-*".
        string[] asides = Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + asidePattern);
        // True only for a file that still exists with exactly the input's bytes; a missing file
        // and a rewritten one both give false.
        bool inPlace = File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(input);
        if (asides.Length == 0)
        {
            Assert.True(inPlace, "the file was changed without being set aside");
            return false;
        }
        // Single fails on a second copy, so one damaged file may leave one copy and no more.
        Assert.Equal(input, File.ReadAllBytes(Assert.Single(asides)));
        // Reads as inPlace ? copies : (moves && the file is gone). A file that is present but
        // altered fails whatever the flags are, even with a good copy beside it.
        Assert.True(inPlace ? copies : moves && !File.Exists(file), "the file was set aside in a way not documented");
        // Without this the next round would find two copies, or take this one for its own.
        File.Delete(asides[0]);
        return true;
    }

    /// <summary>
    /// Scores may only be moved aside: a copy with the damaged file still in place fails.
    /// </summary>
    [Fact]
    public void TheBestScoreReaderKeepsOrSetsAsideEveryDamagedFile()
    {
        using var world = new CoreWorld();
        string file = Path.Combine(world.DataFolder, ScoreSaver.FileName);
        const string good = """{ "saveSongsScores": [ { "SongId": "twinkle", "difficultyArray": [1, 2, 3, 4], "pointsPerDifficulty": [0, 500, 0, 0] }, { "SongId": "ode", "difficultyArray": [1, 2, 3, 4], "pointsPerDifficulty": [10, 20, 30, 40] } ] }""";

        foreach (byte[] input in Damaged(good, seed: 2111))
        {
            File.WriteAllBytes(file, input);
            SaveSettings read = SaveSettings.LoadFromJSON(file);
            // Whatever is salvaged must be usable: an entry whose id was damaged away may not come
            // through with an empty one.
            Assert.All(read.saveSongsScores, song => Assert.False(string.IsNullOrEmpty(song.SongId)));
            // The answer is ignored, since both outcomes are allowed; the assertions inside do the
            // checking.
            KeptOrSetAside(file, ".bad-*", input, moves: true, copies: false);
        }
    }

    /// <summary>
    /// Here the damaged file may be moved or copied, so both flags are set.
    /// </summary>
    [Fact]
    public void ThePreferencesReaderKeepsOrSetsAsideEveryDamagedFile()
    {
        string file = Path.Combine(m_Folder.FullName, PrefsStore.FileName);
        const string good = """{ "ImportSongPath": "/home/player/songs/ode.mid", "SongsDataKey": "{\"m_difficulty\":2,\"m_LibraryData\":[]}", "UI_Animations": "True", "langset": 1 }""";

        foreach (byte[] input in Damaged(good, seed: 2110))
        {
            File.WriteAllBytes(file, input);
            // The lookup's answer is dropped; it only puts the preferences to use while the host
            // lives. The host is disposed before the check, so anything written at shutdown is
            // checked too.
            using (var host = new HeadlessHost(new HostOptions { DataFolder = m_Folder.FullName })) Prefs.HasKey("langset");
            KeptOrSetAside(file, ".corrupt-*", input, moves: true, copies: true);
        }
    }

    /// <summary>
    /// These readers take text and touch no file, so the test looks only at the result: a non-null
    /// object or a JsonException. Any other exception escapes the catch and fails the test.
    /// </summary>
    [Fact]
    public void TheSettingsReadersAnswerEveryDamagedFileWithSettingsOrTheirOwnError()
    {
        using var world = new CoreWorld();
        string packaged = Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Settings");
        (string Good, Func<string, object> Read)[] readers =
        [
            (File.ReadAllText(Path.Combine(packaged, "Config.json")), text => new Settings.GameSettingsDeserializator().Deserialize(text, null)),
            (File.ReadAllText(Path.Combine(packaged, "Gameplay", "Easy.json")), text => new Settings.GameplaySettingsDeserializator("Easy.json").Deserialize(text, null)),
        ];

        foreach (var (good, read) in readers)
        {
            foreach (byte[] input in Damaged(good, seed: 2102))
            {
                try
                {
                    // Decoding turns invalid bytes into U+FFFD, so the readers meet odd characters
                    // rather than broken UTF-8.
                    Assert.NotNull(read(Encoding.UTF8.GetString(input)));
                }
                catch (JsonException)
                {
                    // The reader's own error: the loader reports it and the defaults are used.
                }
            }
        }
    }

    /// <summary>
    /// Each record is damaged alone while the other four stay good; a text the reader sets aside
    /// must equal the damaged text exactly.
    /// </summary>
    [Fact]
    public void ThePlayerRecordReaderKeepsTheTextOfEveryRecordItCannotRead()
    {
        using var world = new CoreWorld();
        var profile = world.Profile();
        // Fills some of the records first, so that there is real content to damage.
        profile.Songs.UpdateLibraryProgress(new Tarnel.General.UserData.SongData("twinkle", true, 1200));
        profile.Tutorial.Add("keyboard");
        profile.Items.AddSuperpower("slow", 2);
        profile.SaveData();
        string[] keys = ["SongsDataKey", "KeyboardDataKey", "AudioDataKey", "TutorialDataKey", "ItemsDataKey"];
        var items = world.LoadItems();

        for (int k = 0; k < keys.Length; k++)
        {
            string key = keys[k], good = Prefs.GetString(key), damagedKey = key + Tarnel.General.UserData.UserProfile.DamagedSuffix;
            // The seed moves with the key, from 2110 for the first to 2114 for the fifth, so the
            // records don't share one damage sequence.
            foreach (byte[] input in DamagedInputs.Of(Encoding.UTF8.GetBytes(good), Inputs / keys.Length, seed: 2110 + k))
            {
                string text = Encoding.UTF8.GetString(input);
                Prefs.SetString(key, text);
                // Clears the last round's copy; one found after loading must come from this load.
                Prefs.DeleteKey(damagedKey);
                profile.LoadData(items);
                if (Prefs.HasKey(damagedKey)) Assert.Equal(text, Prefs.GetString(damagedKey));
            }
            // Restores the good text, or the next key's rounds would load two damaged records at
            // once.
            Prefs.SetString(key, good);
        }
    }

    /// <summary>
    /// This reader may copy but not move: the catalogue must stay in place, byte for byte, even
    /// when a copy is made.
    /// </summary>
    [Fact]
    public void TheSongEditorsListReaderKeepsWhatReadsAndCopiesAsideEveryFileItDidNotTakeWhole()
    {
        string good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "SongStorage.txt"));
        using var world = new EditorWorld(good);
        string file = world.CatalogueFile;

        foreach (byte[] input in Damaged(good, seed: 9101))
        {
            File.WriteAllBytes(file, input);
            world.List.ReadList();
            // Holds for set-aside files as well: no id that the shared check refuses may enter the
            // list.
            Assert.All(world.Ids, id => Assert.Null(Tarnel.SongStorage.SongIds.Refusal(id)));
            if (KeptOrSetAside(file, ".bad-*", input, moves: false, copies: true)) continue;
            // Not set aside: then the list holds every entry of the file, and the next edit's save loses none.
            using var whole = JsonDocument.Parse(input);
            // Parse throws on broken JSON and GetArrayLength on a root that is no array, so such a
            // file fails here unless it was set aside.
            Assert.Equal(whole.RootElement.GetArrayLength(), world.Ids.Count());
        }
    }

    /// <summary>
    /// A damaged cache file may be served only if it still decodes in the expected format;
    /// otherwise the bytes must match the first rendering, which also requires rendering to be
    /// repeatable.
    /// </summary>
    [Fact]
    public void TheSoundCacheServesOnlyFilesThatReadAndRendersTheDamagedOnesAgain()
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = m_Folder.FullName });
        const string sound = "Sounds/Interface/click";
        string cached = new SynthesizedSoundFiles(m_Folder.FullName).Provide(sound)!;
        byte[] good = File.ReadAllBytes(cached);

        foreach (byte[] input in DamagedInputs.Of(good, Inputs / 5, seed: 4122))
        {
            File.WriteAllBytes(cached, input);
            // A new instance each round, so nothing an earlier instance held can answer in place
            // of the file.
            string served = new SynthesizedSoundFiles(m_Folder.FullName).Provide(sound)!;
            byte[] bytes = File.ReadAllBytes(served);
            Assert.True(bytes.AsSpan().SequenceEqual(input) || bytes.AsSpan().SequenceEqual(good), "a file that is neither the cached one nor rendered anew");
            var wave = WaveFile.Decode(bytes);
            // Checked for either outcome: damage that leaves a readable wave with another rate or
            // channel count may not be served.
            Assert.Equal((AudioFormat.SampleRate, 1), (wave.SampleRate, wave.Channels));
            Assert.NotNull(Velmora.Engine.Audio.AudioClip.FromWave(sound, bytes));
        }
    }
}
