/*
 * Starts the desktop program on a data folder prepared with some damage, then checks its exit
 * code, its output and what is left on disk. Each test lays out the folder first, calls Start
 * once, and looks at the files after the program has ended. Start holds the checks common to every
 * case, so a test adds just what is special to its damage. The temporary root is deleted on
 * Dispose.
 */
using Tarnel.Gameplay.Synthesis;
using Tarnel.Save;
using Velmora.Engine;
using Velmora.Testing;

namespace Velmora.Tests.Desktop;

/// <summary>
/// The real program started on data folders that a disk can hold: damaged records, odd things in the files'
/// places, a full disk, leftovers of a crash. Every one starts the game (exit 0, no stack trace) with its
/// records kept.
/// </summary>
public sealed class DamagedDataFolderTests : IDisposable
{
    /// <summary>
    /// This text and Settings are compared character for character after the run, so even a rewrite
    /// with the same values but other spacing would be noticed.
    /// </summary>
    private const string Scores = """{"saveSongsScores":[{"SongId":"twinkle","difficultyArray":[1,2,3,4],"pointsPerDifficulty":[0,500,0,0]}]}""";
    private const string Settings = """{ "SongsDataKey": "{\"m_difficulty\":3}", "langset": 1 }""";

    private readonly DirectoryInfo m_Root = Directory.CreateTempSubdirectory("velmora-damaged");

    public void Dispose() => m_Root.Delete(recursive: true);

    /// <summary>
    /// Nothing creates this folder in advance: a test that writes straight into it must make it
    /// first.
    /// </summary>
    private string Data => Path.Combine(m_Root.FullName, "data");

    private string In(string name) => Path.Combine(Data, name);

    private DesktopProgram.Result Start()
    {
        // 150 frames of 0.02 seconds make 3 seconds of game time, after which the program ends by
        // itself.
        var run = DesktopProgram.Run("--frames", "150", "--fixed-delta", "0.02", "--data-dir", Data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // .NET begins each frame of a printed stack trace with these characters, so an exception
        // that was caught but dumped to either stream fails the test too.
        Assert.DoesNotContain("   at ", run.Output + run.Errors);
        return run;
    }

    /// <summary>
    /// Counts lines, not occurrences: a message repeated within one line counts once.
    /// </summary>
    private static int Lines(string text, string part) => text.Split('\n').Count(line => line.Contains(part, StringComparison.Ordinal));

    [DisplayFact]
    public void BestScoresWhoseNameIsNoTextAreSetAsideBeforeTheQuitWritesItsEmptyList()
    {
        Directory.CreateDirectory(Data);
        // A raw string keeps the backslash, so the file holds the JSON escape itself, six plain
        // characters, and can be compared as text.
        const string damaged = """{"\uD800aveSongsScores":[{"SongId":"twinkle","difficultyArray":[2],"pointsPerDifficulty":[500]}]}""";
        File.WriteAllText(In(ScoreSaver.FileName), damaged);

        Start();

        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(Data, ScoreSaver.FileName + ".bad-*"))));
    }

    [DisplayFact]
    public void APreferencesFileThatIsAFolderIsSetAsideAndTheGameStarts()
    {
        // The inner folder is a marker: finding it under the new name proves that the old folder
        // was moved whole and not deleted.
        Directory.CreateDirectory(In(PrefsStore.FileName + "/inside"));

        Start();

        Assert.True(Directory.Exists(Path.Combine(Assert.Single(Directory.GetDirectories(Data, PrefsStore.FileName + ".corrupt-*")), "inside")));
        Assert.True(File.Exists(In(PrefsStore.FileName)));
    }

    [DisplayFact]
    public void ALogThatCannotBeOpenedIsSaidInOneLineAndTheLogGoesToTheConsole()
    {
        // A folder at the log's path makes opening it as a file fail.
        Directory.CreateDirectory(In(World.LogFileName));

        var run = Start();

        Assert.Equal(1, Lines(run.Errors, $"The log \"{In(World.LogFileName)}\" cannot be opened"));
        Assert.Contains("Loading game time", run.Output);
    }

    /// <summary>/dev/full fails every write as a full disk does: the log's, and the temporary files of both saves.</summary>
    [DisplayFact]
    public void OnAFullDiskTheGameStartsAndQuitsSayingWhatItCouldNotWriteAndKeepsTheOldFilesWhole()
    {
        // Returns, and so passes, where these special files are not available.
        if (!OddFiles.Available) return;
        Directory.CreateDirectory(Data);
        File.WriteAllText(In(ScoreSaver.FileName), Scores);
        File.WriteAllText(In(PrefsStore.FileName), Settings);
        // A folder in the way of the log's rotation keeps the log's link in place.
        Directory.CreateDirectory(In("velmora.prev.log"));
        // The links cover the log and the temporary files, while the two real files stay ordinary.
        // Their unchanged text then shows that a failed save does not reach them.
        foreach (string name in new[] { World.LogFileName, ScoreSaver.FileName + ".tmp", PrefsStore.FileName + ".tmp" })
            File.CreateSymbolicLink(In(name), "/dev/full");

        var run = Start();

        // Every log write fails during the run, yet the complaint must appear on one line and not
        // once per write.
        Assert.Equal(1, Lines(run.Errors, $"The log \"{In(World.LogFileName)}\" cannot be written"));
        Assert.Equal(1, Lines(run.Errors, $"Best scores could not be saved to \"{In(ScoreSaver.FileName)}\""));
        Assert.Equal(Scores, File.ReadAllText(In(ScoreSaver.FileName)));
        Assert.Equal(Settings, File.ReadAllText(In(PrefsStore.FileName)));
    }

    public static TheoryData<string> DamagedSoundCaches => new() { "cut off and foreign files", "the cache folder a file" };

    [DisplayTheory]
    [MemberData(nameof(DamagedSoundCaches))]
    public void ADamagedSoundCacheIsRenderedAgainWithOneWarningInsteadOfSilence(string damage)
    {
        var cache = new SynthesizedSoundFiles(Data);
        // Provide puts the three sounds in the cache and returns their paths, so there is
        // something sound to damage before the program starts.
        string[] files = [.. new[] { "click", "hubin", "libraryin" }.Select(name => cache.Provide(SoundCatalog.InterfacePath(name))!)];
        string caches = Path.Combine(Data, SynthesizedSoundFiles.CacheFolderName);
        if (damage == "the cache folder a file")
        {
            Directory.Delete(caches, recursive: true);
            File.WriteAllText(caches, "not a folder");
        }
        else
        {
            // The three files are damaged in different ways: the first is cut to 100 bytes, the
            // second holds text, and the third has a folder in its place.
            File.WriteAllBytes(files[0], File.ReadAllBytes(files[0])[..100]);
            File.WriteAllText(files[1], "<html>not a sound</html>");
            File.Delete(files[2]);
            Directory.CreateDirectory(files[2]);
        }

        var run = Start();

        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        // One warning covers the whole cache, even with three files damaged.
        Assert.Equal(1, Lines(run.Errors, "[warning] Sound cache: "));
        // Decode has to accept each file at its old path, which holds only if the damaged ones
        // were replaced by real sounds.
        Assert.All(files, file => WaveFile.Decode(File.ReadAllBytes(file)));
    }
}
