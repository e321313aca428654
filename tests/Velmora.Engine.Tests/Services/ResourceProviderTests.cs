/*
 * Checks the order in which the resource store looks for a path: a file in the resources folder
 * first, then the added providers in turn. The constructor writes one file inside that folder and
 * one beside it before it builds the host. xUnit creates a new instance for each test, so the
 * host, the temporary folder and the journal of asked paths start fresh.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Services;

public sealed class ResourceProviderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly List<string> asked = [];

    public ResourceProviderTests()
    {
        Directory.CreateDirectory(folder.File("res/Sounds"));
        File.WriteAllText(folder.File("res/Sounds/packaged.wav"), "packaged");
        File.WriteAllText(folder.File("made.wav"), "made");
        host = new HeadlessHost(new HostOptions { ResourcesFolder = folder.File("res") });
    }

    public void Dispose()
    {
        // The host goes first, because its resources folder lies inside the temporary one.
        host.Dispose();
        folder.Dispose();
    }

    private sealed class Provider(Func<string, string?> provide) : IResourceProvider
    {
        public string? Provide(string path) => provide(path);
    }

    [Fact]
    public void PathsNoFileAnswersAreOfferedToTheProvidersInOrder()
    {
        var store = host.World.ResourceStore;
        store.AddProvider(new Provider(p => { asked.Add("first " + p); return null; }));
        store.AddProvider(new Provider(p => { asked.Add("second " + p); return p == "Sounds/made" ? folder.File("made.wav") : null; }));
        store.AddProvider(new Provider(p => { asked.Add("third " + p); return null; }));

        Assert.Equal(folder.File("made.wav"), store.Resolve("Sounds/made"));
        // The second provider answers, so the third is not asked.
        Assert.Equal(["first Sounds/made", "second Sounds/made"], asked);
        Assert.Null(store.Resolve("Sounds/none"));
    }

    [Fact]
    public void APackagedFileWinsAndUnsafePathsNeverReachAProvider()
    {
        var store = host.World.ResourceStore;
        store.AddProvider(new Provider(p => { asked.Add(p); return folder.File("made.wav"); }));

        Assert.Equal(folder.File("res/Sounds/packaged.wav"), store.Resolve("Sounds/packaged"));
        // The path is refused before a provider sees it, so the journal stays empty.
        Assert.Throws<ArgumentException>(() => store.Resolve("../made"));
        Assert.Empty(asked);
    }
}
