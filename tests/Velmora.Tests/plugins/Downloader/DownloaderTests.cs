/*
 * Runs the Downloader component frame by frame in a headless host and checks when it answers, with
 * what, and what it logs. Download takes a source, a deserializer and a callback; nothing is
 * answered until m_Engine.Step runs frames, and Record then stores each answer with its frame
 * number. The constructor lays out packaged files in a temporary folder that the host uses for its
 * resources. Scripted sources play fixed sequences of results, which makes failures and frame
 * counts predictable.
 */
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Downloader.DataSources;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Plugins.Downloader;

using Downloader = Tarnel.Plugins.Downloader.Downloader;

public sealed class DownloaderTests : IDisposable
{
    private sealed class TextDeserializator : IDeserializator<string>
    {
        /// <summary>
        /// Keeps each text handed over, so a test can tell whether deserializing ran at all and on
        /// what.
        /// </summary>
        public List<string> Seen { get; } = new();

        public string Deserialize(string textData, byte[]? data)
        {
            Seen.Add(textData);
            return textData;
        }
    }

    private sealed class ThrowingDeserializator : IDeserializator<string>
    {
        public string Deserialize(string textData, byte[]? data) => throw new FormatException("bad json");
    }

    /// <summary>Yields the given elements, one per frame; a null element stands for a step without a result.</summary>
    private class ScriptedSource(string url, params Func<IDataSource, DownloadResult?>[] steps) : IDataSource
    {
        public string Url => url;

        /// <summary>
        /// Select is lazy: a step runs when the downloader asks for the next element, so a step
        /// that throws does so during the download and not in this call.
        /// </summary>
        public IEnumerable<DownloadResult?> DownloadData() => steps.Select(step => step(this));
    }

    /// <summary>
    /// Fails with "offline" in its single step. Being ICachable is what opens the way to the
    /// packaged copy, which is looked up under the same url.
    /// </summary>
    private sealed class CachableSource(string url) : ScriptedSource(url, Failed("offline")), ICachable;

    /// <summary>
    /// A result names the source it came from, which does not exist yet when the steps are listed,
    /// so each step receives it when it runs.
    /// </summary>
    private static Func<IDataSource, DownloadResult?> Succeeded(string text) => source => new DownloadResult(true, text, null, "", source);
    private static Func<IDataSource, DownloadResult?> Failed(string error) => source => new DownloadResult(false, "", null, error, source);
    private static readonly Func<IDataSource, DownloadResult?> Nothing = _ => null;

    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-downloader");
    private readonly HeadlessHost m_Engine;
    private readonly Downloader m_Downloader;
    private readonly TextDeserializator m_Text = new();
    private readonly List<(int Frame, Downloader.DownloadResult<string> Result)> m_Answers = new();

    public DownloaderTests()
    {
        Write("Streamed/Settings/Config.json", "{config}");
        Write("Streamed/SongStorage.txt", "songs");
        Write("Streamed/a.txt", "a");
        m_Engine = new HeadlessHost(new HostOptions { ResourcesFolder = m_Folder.FullName });
        m_Downloader = new SceneObject("Game").AddComponent<Downloader>();
    }

    public void Dispose()
    {
        // The host is shut down before the folder it reads from is deleted.
        m_Engine.Dispose();
        m_Folder.Delete(recursive: true);
    }

    private void Write(string path, string text)
    {
        string file = Path.Combine(m_Folder.FullName, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private void Record(Downloader.DownloadResult<string> result) => m_Answers.Add((Time.FrameCount, result));

    private Downloader.DownloadResult<string> OnlyAnswer(int frame)
    {
        // Single also fails on a second answer, so each test using this checks that the callback
        // ran exactly once.
        var (answeredAt, result) = Assert.Single(m_Answers);
        Assert.Equal(frame, answeredAt);
        return result;
    }

    private IEnumerable<string> Logged(LogLevel level) => m_Engine.Log.Messages(level);

    /// <summary>
    /// A .txt ending may be given or left out, and even "a.txt.txt" reaches a.txt, while .json
    /// stays part of the path.
    /// </summary>
    [Theory]
    [InlineData("Settings/Config.json", "{config}")]
    [InlineData("SongStorage.txt", "songs")]
    [InlineData("a.txt.txt", "a")]
    public void PackagedTextArrivesOneFrameAfterTheRequest(string path, string text)
    {
        m_Downloader.Download(new StreamingAssetsDataSource(path), m_Text, Record);
        // The callback must not run inside Download itself, even though the file is at hand.
        Assert.Empty(m_Answers);

        // Runs more frames than needed, so that a repeated answer would be caught.
        m_Engine.Step(3);

        var result = OnlyAnswer(1);
        Assert.True(result.Success);
        Assert.Equal(text, result.Data);
        Assert.Equal("", result.Error);
    }

    [Theory]
    [InlineData("Missing/File.txt", "Missing/File")]
    [InlineData("../secret", "../secret")]
    [InlineData("", "")]
    public void MissingOrEscapingPathFailsOneFrameLaterWithTheEmptyTextDeserialized(string path, string shownPath)
    {
        // This file lies beside the Streamed folder, so "../secret" points at something that
        // exists and must still fail like a missing file.
        Write("secret.txt", "outside");

        m_Downloader.Download(new StreamingAssetsDataSource(path), m_Text, Record);
        m_Engine.Step(3);

        var result = OnlyAnswer(1);
        Assert.False(result.Success);
        // The failed result still passes through the deserializer, so the data is the empty text
        // and not null.
        Assert.Equal("", result.Data);
        Assert.Equal("Data file does not exist: " + shownPath, result.Error);
        Assert.Contains("Could not load " + shownPath, Logged(LogLevel.Info));
    }

    [Fact]
    public void EscapingPathIsReportedAndNeverOpened()
    {
        m_Downloader.Download(new StreamingAssetsDataSource("../../etc/passwd"), m_Text, Record);
        m_Engine.Step();

        Assert.Single(Logged(LogLevel.Warning));
        // The deserializer saw just the empty text, so no file content reached it.
        Assert.Equal([""], m_Text.Seen);
    }

    [Fact]
    public void LastResultOfASourceWinsAndEachStepTakesAFrame()
    {
        var source = new ScriptedSource("song", Succeeded("first"), Nothing, Succeeded("last"), Nothing);

        m_Downloader.Download(source, m_Text, Record);
        m_Engine.Step(6);

        // Four steps take four frames, the empty ones included. The final step without a result
        // does not erase "last", and "first" is replaced and never answered.
        Assert.Equal("last", OnlyAnswer(4).Data);
    }

    /// <summary>
    /// Four ways to fail: the text loads but the deserializer throws, the source has no steps, its
    /// steps give no result, or a step throws. In contrast to a missing file, these leave the data
    /// null.
    /// </summary>
    public static TheoryData<IDataSource, IDeserializator<string>, string> Failures() => new()
    {
        { new StreamingAssetsDataSource("Settings/Config.json"), new ThrowingDeserializator(), "Data file could not be read: Settings/Config.json: bad json" },
        { new ScriptedSource("empty"), new TextDeserializator(), "No data from: empty" },
        { new ScriptedSource("quiet", Nothing, Nothing), new TextDeserializator(), "No data from: quiet" },
        { new ScriptedSource("broken", _ => throw new IOException("disk gone")), new TextDeserializator(), "Data file could not be read: broken: disk gone" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailureCallsBackOnceWithAnErrorNamingThePath(IDataSource source, IDeserializator<string> deserializator, string error)
    {
        m_Downloader.Download(source, deserializator, Record);
        m_Engine.Step(5);

        var (_, result) = Assert.Single(m_Answers);
        Assert.False(result.Success);
        Assert.Null(result.Data);
        Assert.Equal(error, result.Error);
        // The log must hold this one error and no other, with the same words the callback
        // received.
        Assert.Equal([error], Logged(LogLevel.Error));
    }

    [Fact]
    public void DownloadWithoutCallbackRunsAndEndsSilently()
    {
        m_Downloader.Download(new StreamingAssetsDataSource("SongStorage"), m_Text, null);
        m_Engine.Step(2);

        Assert.Equal(["songs"], m_Text.Seen);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndNotCalledAgain()
    {
        int calls = 0;
        m_Downloader.Download(new StreamingAssetsDataSource("a"), m_Text, _ =>
        {
            calls++;
            throw new InvalidOperationException("handler broke");
        });

        m_Engine.Step(3);

        // An exception from the callback must not be taken for a failed download, as reporting
        // that would call the same callback again.
        Assert.Equal(1, calls);
        Assert.StartsWith("handler broke\n", Assert.Single(Logged(LogLevel.Error)));
    }

    [Fact]
    public void FailedCachableSourceFallsBackToThePackagedCopy()
    {
        m_Downloader.Download(new CachableSource("Settings/Config.json"), m_Text, Record);
        m_Engine.Step(4);

        // The failed source takes the first frame and the packaged copy the second.
        var result = OnlyAnswer(2);
        Assert.True(result.Success);
        Assert.Equal("{config}", result.Data);
        Assert.Contains("[Downloader] Using cached data for: Settings/Config.json", Logged(LogLevel.Info));
    }

    [Fact]
    public void FallbackWithoutAPackagedCopyKeepsTheFirstError()
    {
        m_Downloader.Download(new CachableSource("Nowhere"), m_Text, Record);
        m_Engine.Step(4);

        var result = OnlyAnswer(2);
        Assert.False(result.Success);
        Assert.Null(result.Data);
        // When both attempts fail, the answer carries the source's own error and not that of the
        // packaged copy. Nothing is deserialized, so the data is null.
        Assert.Equal("offline", result.Error);
        Assert.Contains("[Downloader] Failed to download cached data for: Nowhere", Logged(LogLevel.Info));
        Assert.Empty(m_Text.Seen);
    }

    [Fact]
    public void ForcedFallbackIsRefusedWhenCachedDataMayNotBeUsed()
    {
        m_Downloader.UseCachedOnFail = false;

        // UseCachedOnFail being off outweighs ForceGettingCache: no second attempt is made, so the
        // answer comes on frame 1, and the failed result is not deserialized either.
        m_Downloader.Download(new CachableSource("Settings/Config.json"), m_Text, Record, CachingBehaviour.Default, CacheUsingBehaviour.ForceGettingCache);
        m_Engine.Step(3);

        var result = OnlyAnswer(1);
        Assert.False(result.Success);
        Assert.Null(result.Data);
        Assert.Equal("offline", result.Error);
        Assert.Empty(m_Text.Seen);
    }

    /// <summary>
    /// Either condition is enough to rule out the fallback: Never while the setting is on, or
    /// Default while it is off. The failed result's empty text then goes through the deserializer,
    /// so the data is empty rather than null as in the refused forced fallback.
    /// </summary>
    [Theory]
    [InlineData(CacheUsingBehaviour.Never, true)]
    [InlineData(CacheUsingBehaviour.Default, false)]
    public void WithoutFallbackTheFailedResultIsDeserialized(CacheUsingBehaviour behaviour, bool useCachedOnFail)
    {
        m_Downloader.UseCachedOnFail = useCachedOnFail;

        m_Downloader.Download(new CachableSource("Settings/Config.json"), m_Text, Record, CachingBehaviour.ForceCache, behaviour);
        m_Engine.Step(3);

        var result = OnlyAnswer(1);
        Assert.False(result.Success);
        Assert.Equal("", result.Data);
        Assert.Equal("offline", result.Error);
    }

    [Fact]
    public void UnknownCacheUsingBehaviourFailsTheDownload()
    {
        // The value 7 matches no handled behaviour. The failure must arrive through the callback,
        // with the parameter's name in the error, and not as an exception from Download.
        m_Downloader.Download(new CachableSource("x"), m_Text, Record, CachingBehaviour.Default, (CacheUsingBehaviour)7);
        m_Engine.Step(2);

        var result = OnlyAnswer(1);
        Assert.False(result.Success);
        Assert.Contains("cacheUsingBehaviour", result.Error);
    }
}
