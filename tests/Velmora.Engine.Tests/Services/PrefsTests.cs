/*
 * Checks that preferences outlive their host, that a save replaces the file whole or not at all,
 * and that unreadable content is set aside instead of lost. A test starts a HeadlessHost over a
 * temporary folder, and the static Prefs calls then act on that host's store. Disposing the host
 * saves what is still pending, so a second host over the same folder plays the part of a restart.
 * Damaged files and leftover temporaries are planted before the host is built, so that the store
 * meets them on its first load.
 */
using Velmora.Engine.Hosting;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Services;

public class PrefsTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Each call makes a new store over the same folder. The caller owns the host, and disposing it
    /// also writes values that were not saved yet.
    /// </summary>
    private HeadlessHost Host() => new(new HostOptions { DataFolder = data.Path });

    private string PrefsFile => data.File(PrefsStore.FileName);

    [Fact]
    public void ValuesSurviveARestartOfTheStore()
    {
        using (var host = Host())
        {
            Prefs.SetString("language", "POLISH");
            Prefs.SetInt("langset", 1);
            // A quote, a non-ASCII letter and a line break must come back unchanged through both
            // the escaping and the encoding of the file.
            Prefs.SetString("quote", "\"ż\"\n");
            Prefs.Save();
            Prefs.SetInt("late", 7); // saved at quit
        }
        using (var host = Host())
        {
            Assert.Equal("POLISH", Prefs.GetString("language"));
            Assert.Equal(1, Prefs.GetInt("langset"));
            Assert.Equal("\"ż\"\n", Prefs.GetString("quote"));
            Assert.Equal(7, Prefs.GetInt("late"));
        }
    }

    [Fact]
    public void TypedGetsHasDeleteAndDeleteAll()
    {
        using var host = Host();
        Prefs.SetInt("n", 5);
        Prefs.SetString("s", "text");
        // Reading a key as the other type gives that type's default, not a conversion: the number
        // 5 read as a string is "", and "text" read as an integer is 0.
        Assert.Equal((5, "", 0, "text"), (Prefs.GetInt("n"), Prefs.GetString("n"), Prefs.GetInt("s"), Prefs.GetString("s")));
        Assert.Equal(9, Prefs.GetInt("missing", 9));
        Assert.Equal("x", Prefs.GetString("missing", "x"));

        Prefs.DeleteKey("n");
        Assert.False(Prefs.HasKey("n"));
        Assert.True(Prefs.HasKey("s"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("s"));
        Prefs.Save();
        // Saving an emptied store writes an empty JSON object; it does not delete the file.
        Assert.Equal("{}", File.ReadAllText(PrefsFile).Trim());
    }

    [Fact]
    public void ValuesWrittenAgainAsTheyStandLeaveTheFileAlone()
    {
        using var host = Host();
        int writes = 0;
        // The hook runs just before a save replaces the file, so its count is the number of saves
        // that really wrote.
        host.World.PrefsStore.BeforeReplace = () => writes++;
        Prefs.SetInt("n", 5);
        Prefs.SetString("s", "text");
        Prefs.Save();
        // Equal values leave the store unchanged, so the second Save never reaches the hook and
        // the count stays at 1. Only the step from 5 to 6 brings it to 2.
        Prefs.SetInt("n", 5);
        Prefs.SetString("s", "text");
        Prefs.Save();
        Assert.Equal(1, writes);
        Prefs.SetInt("n", 6);
        Prefs.Save();
        Assert.Equal(2, writes);
        Assert.Contains("6", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void CrashBetweenTemporaryWriteAndRenameKeepsTheOldValues()
    {
        // Not in a using: disposal would save again, which a dead process cannot do.
        var crashed = Host();
        Prefs.SetInt("score", 100);
        Prefs.Save();
        Prefs.SetInt("score", 999);
        // Throwing here stops the save after the temporary file is written and before it takes the
        // real file's place. Save turns the IOException into a false result.
        crashed.World.PrefsStore.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(crashed.World.PrefsStore.Save());
        Assert.True(File.Exists(Temporary));
        // The process died here: that host never shuts down.

        using var restarted = Host();
        // Prefs now acts on the newer host, so 100 was read from the file; the 999 got no further
        // than the temporary file.
        Assert.Equal(100, Prefs.GetInt("score"));
    }

    private string Temporary => PrefsFile + AtomicFile.TemporarySuffix;

    /// <summary>
    /// The cases lie on both sides of the limit: two minutes old is removed, thirty seconds old is
    /// kept, since a save that recent might still be under way in another process.
    /// </summary>
    [Theory]
    [InlineData(-2, false)]
    [InlineData(-0.5, true)]
    public void AtStartAnUnfinishedSaveIsRemovedOnlyWhenOlderThanAMinute(double minutesOld, bool kept)
    {
        File.WriteAllText(PrefsFile, "{ \"score\": 100 }");
        File.WriteAllText(Temporary, "{ \"sco");
        // Set after the write, because writing stamps the file with the current time.
        File.SetLastWriteTimeUtc(Temporary, DateTime.UtcNow.AddMinutes(minutesOld));

        using var host = Host();
        Assert.Equal(100, Prefs.GetInt("score"));
        Assert.Equal(kept, File.Exists(Temporary));
    }

    /// <summary>/dev/full takes the writes of a save as a full disk would: every one fails.</summary>
    [Fact]
    public void ASaveOnAFullDiskSaysSoInOneLineAndKeepsTheLastSaveWhole()
    {
        // Where the system has no such device the test ends here and passes without checking
        // anything.
        if (!File.Exists("/dev/full")) return;
        File.WriteAllText(PrefsFile, "{ \"score\": 100 }");
        // A save writes to the temporary name first, so the link sends those writes to the device
        // and the real file is never reached.
        File.CreateSymbolicLink(Temporary, "/dev/full");
        using (var host = Host())
        {
            Prefs.SetInt("score", 200);
            Assert.False(host.World.PrefsStore.Save());
            // A failed save loses nothing in memory: the new value can still be read.
            Assert.Equal(200, Prefs.GetInt("score"));
            string error = Assert.Single(host.Log.Messages(LogLevel.Error));
            Assert.StartsWith($"Preferences could not be saved to \"{PrefsFile}\"", error);
            Assert.DoesNotContain("\n", error);
        }
        Assert.Equal("{ \"score\": 100 }", File.ReadAllText(PrefsFile));
    }

    [Theory]
    [MemberData(nameof(OddFiles.Kinds), MemberType = typeof(OddFiles))]
    public void WhatIsNoReadableFileIsSetAsideAndTheStoreStartsEmpty(string odd)
    {
        if (!OddFiles.CanMake(odd)) return;
        OddFiles.Make(odd, PrefsFile);
        // Run under a time limit, since opening something that is no regular file can block
        // instead of failing.
        TimeLimit.Run(() =>
        {
            using var host = Host();
            Assert.False(Prefs.HasKey("score"));
            Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("kept as"));
            Prefs.SetInt("score", 2);
        });
        // Looks for entries, not just files, as what was set aside may be a directory or another
        // kind of entry.
        Assert.Single(Directory.GetFileSystemEntries(data.Path, PrefsStore.FileName + ".corrupt-*"));
        using (var host = Host()) Assert.Equal(2, Prefs.GetInt("score"));
    }

    /// <summary>
    /// The cases are a cut-off object, an array at the top, a number that is no integer, a value
    /// that is neither number nor string, and text that is no JSON. One value of a wrong type is
    /// enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{ \"score\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"score\": 1.5 }")]
    [InlineData("{ \"score\": true }")]
    [InlineData("\u0000\u0001garbage")]
    public void CorruptFileIsSetAsideWithAWarningAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsFile, content);
        using (var host = Host())
        {
            Assert.False(Prefs.HasKey("score"));
            Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("set aside") || m.Contains("kept as"));
            Prefs.SetInt("score", 2);
        }
        var aside = Directory.GetFiles(data.Path, PrefsStore.FileName + ".corrupt-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        using (var host = Host()) Assert.Equal(2, Prefs.GetInt("score"));
    }

    [Fact]
    public void AnEntryWhoseTextIsBrokenIsLeftOutAndTheRestKeptAfterTheFileIsCopiedAside()
    {
        // Lone surrogate escapes parse as JSON but are no text, in a value and in a name.
        string content = "{ \"language\": \"POLISH\", \"SongsDataKey\": \"{\\\"m_difficulty\\\":2\\uD800}\", \"\\uDC00\": 1, \"langset\": 1 }";
        // The doubled backslashes put the escapes themselves into the file. Real lone surrogates
        // would be replaced by the UTF-8 encoder on writing, and the case would be lost.
        File.WriteAllText(PrefsFile, content);
        using (var host = Host())
        {
            Assert.Equal(("POLISH", 1), (Prefs.GetString("language"), Prefs.GetInt("langset")));
            Assert.False(Prefs.HasKey("SongsDataKey"));
            var warnings = host.Log.Messages(LogLevel.Warning);
            // One warning is for the broken value and one for the broken name.
            Assert.Equal(2, warnings.Count(m => m.Contains("was left out")));
            Assert.Contains(warnings, m => m.Contains("\"SongsDataKey\""));
            Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(data.Path, PrefsStore.FileName + ".corrupt-*"))));
            // Here the file is copied, not moved: it keeps its content until the next save.
            Assert.Equal(content, File.ReadAllText(PrefsFile));
            // This change makes disposal rewrite the file without the broken entries, which is why
            // the next start gives no warnings.
            Prefs.SetInt("langset", 2);
        }
        using (var host = Host())
        {
            Assert.Equal(("POLISH", 2), (Prefs.GetString("language"), Prefs.GetInt("langset")));
            Assert.Empty(host.Log.Messages(LogLevel.Warning));
        }
    }
}
