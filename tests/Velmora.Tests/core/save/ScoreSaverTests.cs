/*
 * Checks how best scores are kept, by calling UpdateValues and GetBestScore on a ScoreSaver and
 * then parsing the JSON file it leaves in the data folder. Each test has its own CoreWorld with
 * temporary folders, so no test meets another's file. Tests that plant a damaged or old file do it
 * when the saver already exists, so they rely on the saver reading its file at the first score
 * call and not at creation. Restart replaces the host and the saver together, which shows what
 * comes back from disk rather than from memory.
 */
using System.Text.Json;
using Tarnel.General;
using Tarnel.Save;
using Velmora.Engine;
using Velmora.Testing;
using Velmora.Tests.Core.Support;

namespace Velmora.Tests.Core.Save;

public sealed class ScoreSaverTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up when NewSaver creates
    /// its scene object.
    /// </summary>
    private readonly CoreWorld m_World = new();
    /// <summary>
    /// Not readonly, because Restart must swap it: a saver belongs to the host it was made in, and
    /// keeping the old one would read scores from memory.
    /// </summary>
    private ScoreSaver m_Scores;

    public ScoreSaverTests() => m_Scores = NewSaver();

    public void Dispose() => m_World.Dispose();

    private string FilePath => Path.Combine(m_World.DataFolder, ScoreSaver.FileName);

    private static ScoreSaver NewSaver() => new SceneObject("Scores").AddComponent<ScoreSaver>();

    /// <summary>
    /// The world goes first: disposing the old host ends the old saver, and the new saver must be
    /// created in the new host.
    /// </summary>
    private void Restart()
    {
        m_World.Restart();
        m_Scores = NewSaver();
    }

    /// <summary>The file's entries as "id: points per difficulty", after checking every entry lists the four difficulties in order.</summary>
    private string[] FileEntries()
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(FilePath));
        // The position in pointsPerDifficulty is the difficulty: Practice, Easy, Medium, Hard. So
        // 1200 points at Easy for "x" reads "x: 0 1200 0 0". ToArray runs the lazy query, and with
        // it the check inside, before the using disposes the document.
        return file.RootElement.GetProperty("saveSongsScores").EnumerateArray().Select(entry =>
        {
            Assert.Equal([1, 2, 3, 4], entry.GetProperty("difficultyArray").EnumerateArray().Select(d => d.GetInt32()));
            return entry.GetProperty("SongId").GetString() + ": " + string.Join(" ", entry.GetProperty("pointsPerDifficulty").EnumerateArray().Select(p => p.GetInt32()));
        }).ToArray();
    }

    private void WriteFile(string json) => File.WriteAllText(FilePath, json);

    [Fact]
    public void FirstScoreWritesAFileWithOneEntry()
    {
        Assert.Equal(0, m_Scores.GetBestScore(Difficulty.Easy, "x"));
        m_Scores.UpdateValues("x", 1200, Difficulty.Easy);

        Assert.Equal(["x: 0 1200 0 0"], FileEntries());
        // The log line must name the full path of the file.
        Assert.Contains($"Saving game settings to {FilePath}", m_World.Logged(LogLevel.Info));
    }

    [Fact]
    public void NewDifficultyKeepsTheEntrysPlaceAndABeatenScoreMovesItToTheEnd()
    {
        m_Scores.UpdateValues("a", 10, Difficulty.Easy);
        m_Scores.UpdateValues("b", 10, Difficulty.Easy);
        // Song "a" has no Hard score yet, so nothing is beaten: the points are filled in and the
        // entry stays ahead of "b".
        m_Scores.UpdateValues("a", 30, Difficulty.Hard);
        Assert.Equal(["a: 0 10 0 30", "b: 0 10 0 0"], FileEntries());

        // 5 is below the stored 30, so neither the points nor the order change.
        m_Scores.UpdateValues("a", 5, Difficulty.Hard);
        Assert.Equal(["a: 0 10 0 30", "b: 0 10 0 0"], FileEntries());

        // 40 beats 30, which moves the whole entry behind "b" with its Easy score of 10 still in
        // it.
        m_Scores.UpdateValues("a", 40, Difficulty.Hard);
        Assert.Equal(["b: 0 10 0 0", "a: 0 10 0 40"], FileEntries());
    }

    [Fact]
    public void AfterARestartScoresReadBackAndEveryDifficultyCountsAsPlayed()
    {
        m_Scores.UpdateValues("a", 10, Difficulty.Easy);
        m_Scores.UpdateValues("b", 20, Difficulty.Medium);
        Restart();

        Assert.Equal((10, 0, 20), (m_Scores.GetBestScore(Difficulty.Easy, "a"), m_Scores.GetBestScore(Difficulty.Hard, "a"), m_Scores.GetBestScore(Difficulty.Medium, "b")));
        // "a" was never played at Practice, but the file lists a 0 for it, and after loading that
        // 0 is a score to beat. 5 beats it, so "a" moves to the end instead of being filled in
        // where it stands.
        m_Scores.UpdateValues("a", 5, Difficulty.Practice);
        Assert.Equal(["b: 0 0 20 0", "a: 5 10 0 0"], FileEntries());
    }

    [Fact]
    public void ScoreThatDoesNotBeatTheBestStillRewritesTheFile()
    {
        m_Scores.UpdateValues("a", 10, Difficulty.Easy);
        // With the file gone, its return can come from nothing but the next call, whose 10 only
        // equals the best.
        File.Delete(FilePath);
        m_Scores.UpdateValues("a", 10, Difficulty.Easy);
        Assert.Equal(["a: 0 10 0 0"], FileEntries());
    }

    [Fact]
    public void ScoresAreWrittenAtQuit()
    {
        m_Scores.UpdateValues("a", 10, Difficulty.Easy);
        // Deleting the file leaves the quit as the one thing that can write it again. The folder
        // itself stays until the world is disposed.
        File.Delete(FilePath);
        m_World.Host.Quit();
        Assert.Equal(["a: 0 10 0 0"], FileEntries());
    }

    [Fact]
    public void ShortOrScrambledFileLosesNothingReadable()
    {
        // Difficulties and points pair up by position. The first "a" gives Hard 400 and Easy 200,
        // then 250; the unknown difficulty 9 and the fifth number, 77, are dropped. The second "a"
        // merges into it, adding Practice 50, while its Hard 300 does not lower 400. Songs without
        // points read as zeros.
        WriteFile("""
            { "saveSongsScores": [
                { "SongId": "a", "difficultyArray": [4, 2, 9, 2], "pointsPerDifficulty": [400, 200, 900, 250, 77] },
                { "difficultyArray": [1], "pointsPerDifficulty": [1] },
                { "SongId": "b", "difficultyArray": [1, 3] },
                { "SongId": "a", "difficultyArray": [1, 4], "pointsPerDifficulty": [50, 300] },
                { "SongId": "c" }
              ], "unknown": true }
            """);

        Assert.Equal((50, 250, 0, 400), (m_Scores.GetBestScore(Difficulty.Practice, "a"), m_Scores.GetBestScore(Difficulty.Easy, "a"),
            m_Scores.GetBestScore(Difficulty.Medium, "a"), m_Scores.GetBestScore(Difficulty.Hard, "a")));
        m_Scores.UpdateValues("c", 1, Difficulty.Easy);
        Assert.Equal(["a: 50 250 0 400", "b: 0 0 0 0", "c: 0 1 0 0"], FileEntries());
        // Of the five entries, the one without a SongId is missing from the rewritten file, and
        // the load as a whole logs a single warning.
        Assert.Single(m_World.Logged(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ \"saveSongsScores\": [ { \"SongId\": \"a\", ")]
    [InlineData("[]")]
    [InlineData("{ \"saveSongsScores\": [ { \"SongId\": \"a\", \"pointsPerDifficulty\": [\"many\"] } ] }")]
    [InlineData("null")]
    // A name beginning with a lone surrogate escape: no character, so comparing it with a name throws.
    [InlineData("""{"\uD800aveSongsScores":[{"SongId":"twinkle","difficultyArray":[2],"pointsPerDifficulty":[500]}]}""")]
    [InlineData("""{"saveSongsScores":[{"\uD800ongId":"twinkle","difficultyArray":[2],"pointsPerDifficulty":[500]}]}""")]
    [InlineData("""{"saveSongsScores":[{"SongId":"\uDC00","difficultyArray":[2],"pointsPerDifficulty":[500]}]}""")]
    public void UnreadableFileIsSetAsideAndNeverOverwritten(string damaged)
    {
        WriteFile(damaged);

        // The first call has to move the damaged file away, since the UpdateValues after it writes
        // to the same path.
        Assert.Equal(0, m_Scores.GetBestScore(Difficulty.Easy, "a"));
        m_Scores.UpdateValues("b", 10, Difficulty.Easy);

        // Single also proves that reading and then saving did not set the file aside twice.
        string aside = Assert.Single(Directory.GetFiles(m_World.DataFolder, ScoreSaver.FileName + ".bad-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(["b: 0 10 0 0"], FileEntries());
        Assert.Contains(m_World.Logged(LogLevel.Error), line => line.Contains(aside));
    }

    /// <summary>
    /// The first case is valid JSON with two bad entries, "x" and 7, and warns once for each. The
    /// second breaks off inside "x": the entries before the break are kept and the half entry
    /// brings no warning.
    /// </summary>
    [Theory]
    [InlineData("""{ "saveSongsScores": [ { "SongId": "a", "difficultyArray": [2], "pointsPerDifficulty": [10] }, { "SongId": "x", "pointsPerDifficulty": "many" }, 7, { "SongId": "b", "difficultyArray": [4], "pointsPerDifficulty": [30] } ] }""", 2)]
    [InlineData("""{ "saveSongsScores": [ { "SongId": "a", "difficultyArray": [2], "pointsPerDifficulty": [10] }, { "SongId": "b", "difficultyArray": [4], "pointsPerDifficulty": [30] }, { "SongId": "x", "diffic""", 0)]
    public void DamagedFileKeepsTheEntriesThatStillReadAndIsSetAside(string damaged, int warnings)
    {
        WriteFile(damaged);

        Assert.Equal((10, 30), (m_Scores.GetBestScore(Difficulty.Easy, "a"), m_Scores.GetBestScore(Difficulty.Hard, "b")));
        m_Scores.UpdateValues("c", 5, Difficulty.Easy);

        string aside = Assert.Single(Directory.GetFiles(m_World.DataFolder, ScoreSaver.FileName + ".bad-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // The rescued entries are carried into the new file together with the new score, so the
        // copy set aside is not the last place that holds them.
        Assert.Equal(["a: 0 10 0 0", "b: 0 0 0 30", "c: 0 5 0 0"], FileEntries());
        Assert.Equal(warnings, m_World.Logged(LogLevel.Warning).Count());
    }

    [Theory]
    [MemberData(nameof(OddFiles.Kinds), MemberType = typeof(OddFiles))]
    public void WhatIsNoReadableFileIsSetAsideAndNeverOverwritten(string odd)
    {
        // Where this kind cannot be made, the test returns and counts as passed.
        if (!OddFiles.CanMake(odd)) return;
        OddFiles.Make(odd, FilePath);

        TimeLimit.Run(() =>
        {
            Assert.Equal(0, m_Scores.GetBestScore(Difficulty.Easy, "a"));
            m_Scores.UpdateValues("b", 10, Difficulty.Easy);
        });

        // Looks for entries of any kind, because GetFiles would not list a folder that was set
        // aside.
        Assert.Single(Directory.GetFileSystemEntries(m_World.DataFolder, ScoreSaver.FileName + ".bad-*"));
        Assert.Equal(["b: 0 10 0 0"], FileEntries());
    }

    /// <summary>
    /// Minus 2 stamps the temporary file two minutes back, past the limit; minus 0.5 stamps it 30
    /// seconds back, within it.
    /// </summary>
    [Theory]
    [InlineData(-2, false)]
    [InlineData(-0.5, true)]
    public void AtStartAnUnfinishedSaveIsRemovedOnlyWhenOlderThanAMinute(double minutesOld, bool kept)
    {
        WriteFile("""{ "saveSongsScores": [ { "SongId": "a", "difficultyArray": [2], "pointsPerDifficulty": [10] } ] }""");
        File.WriteAllText(FilePath + ".tmp", "{ \"saveSongsScores\": [ { \"SongId\": \"a\", \"diffic");
        File.SetLastWriteTimeUtc(FilePath + ".tmp", DateTime.UtcNow.AddMinutes(minutesOld));

        // This first score call does the tidying too, as the temporary file was planted after the
        // saver was created. The scores come from the real file in both cases.
        Assert.Equal(10, m_Scores.GetBestScore(Difficulty.Easy, "a"));
        Assert.Equal(kept, File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void CrashBeforeTheFileIsReplacedKeepsTheLastScores()
    {
        m_Scores.UpdateValues("a", 10, Difficulty.Easy);
        // Shutting down first keeps the quit's own save from replacing the partial file planted
        // next. Restart then disposes the same host again, so Dispose must bear a second call.
        m_World.Host.Dispose();
        // The next save died after writing part of its temporary file.
        File.WriteAllText(FilePath + ".tmp", "{ \"saveSongsScores\": [ { \"SongId\": \"a\", \"difficultyArr");

        Restart();

        Assert.Equal(10, m_Scores.GetBestScore(Difficulty.Easy, "a"));
        // The leftover is too young to be removed, so this save has to get past it.
        m_Scores.UpdateValues("a", 20, Difficulty.Easy);
        Assert.Equal(["a: 0 20 0 0"], FileEntries());
    }

    [Fact]
    public void FailedWriteIsReportedAndKeepsTheOldFileAndTheNewScore()
    {
        m_Scores.UpdateValues("a", 10, Difficulty.Easy);
        // A folder at the temporary path stops the save from creating its file there, before the
        // real file is touched.
        Directory.CreateDirectory(FilePath + ".tmp");

        m_Scores.UpdateValues("a", 20, Difficulty.Easy);

        // Save reports failure by its return value and does not throw. The file keeps 10 while
        // memory already holds 20.
        Assert.False(m_Scores.Save());
        Assert.Equal(["a: 0 10 0 0"], FileEntries());
        Assert.Equal(20, m_Scores.GetBestScore(Difficulty.Easy, "a"));
        Assert.Contains(m_World.Logged(LogLevel.Error), line => line.StartsWith($"Best scores could not be saved to \"{FilePath}\""));
        // Clears the path before Dispose shuts the host down, when the scores are saved once more.
        Directory.Delete(FilePath + ".tmp");
    }

    [Fact]
    public void WithoutAFileTheTemplatesScoresAreACopy()
    {
        var template = new SaveSettings();
        template.saveSongsScores.Add(new SaveSong { SongId = "demo", difficultyArray = [Difficulty.Easy], pointsPerDifficulty = [5] });
        // The template has to be set before the first score call, which is when the saver takes
        // its starting scores.
        m_Scores.settingsTemplate = template;

        m_Scores.UpdateValues("demo", 9, Difficulty.Easy);

        Assert.Equal(9, m_Scores.GetBestScore(Difficulty.Easy, "demo"));
        // Had the saver shared the template's lists, the 9 would show up here in place of the 5.
        Assert.Equal([5], template.saveSongsScores[0].pointsPerDifficulty!);
    }
}
