/*
 * Checks how text resources are found by path, held inside the resource folder and loaded across
 * frames. The constructor fills a temporary folder with a res folder and a file beside it, then
 * starts a host on res, whose store answers the static Resources calls. The test runner makes a
 * new instance for each case, so links and files added by one test do not reach another.
 */
using System.Collections;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Services;

public class ResourcesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;

    public ResourcesTests()
    {
        Directory.CreateDirectory(folder.File("res/Settings"));
        File.WriteAllText(folder.File("res/Settings/Config.json"), "{\"a\":1}");
        File.WriteAllText(folder.File("res/Translation.txt"), "hello");
        // Lies beside res, so a path that got out would find real text; a refusal can then be told
        // from a missing file.
        File.WriteAllText(folder.File("secret.txt"), "outside");
        host = new HeadlessHost(new HostOptions { ResourcesFolder = folder.File("res") });
    }

    public void Dispose()
    {
        // The host goes first, before the folder it reads from is deleted.
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A missing file and a folder both give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Settings/Config.json", "{\"a\":1}")]
    [InlineData("Settings/Config", "{\"a\":1}")]
    [InlineData("Translation", "hello")]
    [InlineData("Nothing/Here", null)]
    [InlineData("Settings", null)]
    public void TextLoadsWithOrWithoutExtension(string path, string? expected) =>
        Assert.Equal(expected, Resources.LoadText(path));

    /// <summary>
    /// The form of the path counts, not just where it ends: "./Translation" leads to a resource
    /// that exists and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("Settings/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("./Translation")]
    [InlineData("")]
    public void PathsLeavingTheFolderAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => Resources.LoadText(path));
        // The asynchronous call throws at once, not later through its request.
        Assert.Throws<ArgumentException>(() => Resources.LoadTextAsync(path));
    }

    [Fact]
    public void ASymbolicLinkInsideTheFolderIsFollowedOnlyWhereItStaysInside()
    {
        Directory.CreateDirectory(folder.File("elsewhere"));
        File.WriteAllText(folder.File("elsewhere/Leak.txt"), "outside");
        File.CreateSymbolicLink(folder.File("res/Secret.txt"), folder.File("secret.txt"));
        Directory.CreateSymbolicLink(folder.File("res/Out"), "../elsewhere");
        Directory.CreateSymbolicLink(folder.File("res/Alias"), "Settings");
        // This target passes over another link: Alias leads to Settings, the first ".." to res,
        // the second to the temporary folder, and from there into elsewhere.
        Directory.CreateSymbolicLink(folder.File("res/Roundabout"), "Alias/../../elsewhere");

        Assert.Throws<ArgumentException>(() => Resources.LoadText("Secret"));
        Assert.Throws<ArgumentException>(() => Resources.LoadText("Out/Leak.txt"));
        Assert.Throws<ArgumentException>(() => Resources.LoadText("Out/Leak"));
        Assert.Throws<ArgumentException>(() => Resources.LoadText("Roundabout/Leak"));
        Assert.Equal("{\"a\":1}", Resources.LoadText("Alias/Config"));
    }

    [Fact]
    public void AFolderReachedThroughALinkIsTheFolder()
    {
        Directory.CreateSymbolicLink(folder.File("linked-res"), folder.File("res"));
        using var linked = new HeadlessHost(new HostOptions { ResourcesFolder = folder.File("linked-res") });

        // Asked through its own world, because two hosts are alive here. The folder's own link has
        // to be resolved too, or each file in it would seem to lie outside.
        Assert.Equal("hello", linked.World.ResourceStore.LoadText("Translation"));
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrame()
    {
        var request = Resources.LoadTextAsync("Translation");
        var missing = Resources.LoadTextAsync("Missing");
        string? seen = null;
        request.Completed += r => seen = ((ResourceRequest<string>)r).Asset;
        // Still open right after the call, so a listener added now is in time.
        Assert.False(request.IsDone);

        host.Step();
        // A load that finds nothing completes as well, with a null asset.
        Assert.True(request.IsDone && missing.IsDone);
        Assert.Equal(("hello", "hello", (string?)null), (request.Asset, seen, missing.Asset));
    }

    private sealed class Loader : Component
    {
        public List<string> Journal { get; } = new();

        public IEnumerator Load()
        {
            var request = Resources.LoadTextAsync("Translation");
            yield return request;
            Journal.Add($"{request.Asset} at frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void RoutineCanWaitForAnAsyncLoad()
    {
        var loader = new SceneObject().AddComponent<Loader>();
        host.Step();
        loader.StartRoutine(loader.Load());
        host.Step(3);
        // Three steps are more than the wait needs; the single entry shows that the routine
        // resumed once, with the asset already set.
        Assert.Equal(["hello at frame 2"], loader.Journal);
    }
}
