/*
 * Checks how components and scene objects are found: below an object, above it, across the scene,
 * by name and by path. A test opens a HeadlessHost first and then calls Build, whose lettered
 * markers let one joined string show both which components were found and in what order.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Component
    {
        public string Tag { get; init; } = "";
    }

    private interface ITagged;

    private sealed class Tagged : Component, ITagged;

    // root [a] ─ left [b] ─ deep [c]
    //          └ hidden (inactive) [d] ─ under [e]
    // other [f]
    private static SceneObject Build()
    {
        var root = new SceneObject("root");
        root.AddComponent(new Marker { Tag = "a" });
        var left = new SceneObject("left", root);
        left.AddComponent(new Marker { Tag = "b" });
        new SceneObject("deep", left).AddComponent(new Marker { Tag = "c" });
        var hidden = new SceneObject("hidden", root);
        hidden.AddComponent(new Marker { Tag = "d" });
        new SceneObject("under", hidden).AddComponent(new Marker { Tag = "e" });
        // "under" is not switched off itself, yet its e drops out together with d when inactive
        // objects are left out.
        hidden.SetActive(false);
        new SceneObject("other").AddComponent(new Marker { Tag = "f" });
        return root;
    }

    private static string Tags(IEnumerable<Marker> markers) => string.Concat(markers.Select(m => m.Tag));

    [Theory]
    [InlineData(false, "abc", "abcf")]
    [InlineData(true, "abcde", "abcdef")]
    public void BelowAndSceneWideInHierarchyOrder(bool includeInactive, string below, string scene)
    {
        using var host = new HeadlessHost();
        var root = Build();
        Assert.Equal(below, Tags(root.GetComponentsInChildren<Marker>(includeInactive)));
        Assert.Equal(scene, Tags(SceneObject.FindAll<Marker>(includeInactive)));
        Assert.Equal("a", root.GetComponentInChildren<Marker>(includeInactive)!.Tag);
    }

    [Fact]
    public void FirstOfATypeSkipsInactiveUnlessAsked()
    {
        using var host = new HeadlessHost();
        var root = Build();
        var hidden = root.FindChild("hidden")!;
        hidden.AddComponent<Tagged>();
        Assert.Null(SceneObject.FindFirst<Tagged>());
        // The same component answers to its interface type, but only when inactive objects are
        // included, because it sits on "hidden".
        Assert.NotNull(SceneObject.FindFirst<ITagged>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<ITagged>());
        // The search starts at the object itself, so "under" gives its own e and not d from its
        // parent.
        Assert.Equal("e", hidden.FindChild("under")!.GetComponentInParent<Marker>()!.Tag);
        // "bare" carries no marker, so the search climbs one level to "deep" and returns c.
        Assert.Equal("c", new SceneObject("bare", root.FindChild("left/deep")).GetComponentInParent<Marker>()!.Tag);
    }

    [Fact]
    public void FindByNameAndPath()
    {
        using var host = new HeadlessHost();
        var root = Build();
        Assert.Same(root.FindChild("left/deep"), SceneObject.Find("deep"));
        // A search by name passes over objects below an inactive one, while a path from a known
        // object still reaches them.
        Assert.Null(SceneObject.Find("under"));
        Assert.NotNull(root.FindChild("hidden/under"));
        Assert.Null(root.FindChild("left/nothing"));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        using var host = new HeadlessHost();
        var root = Build();
        // "deep" lies two levels below root, so accepting it as the parent would close the tree
        // into a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.FindChild("left/deep")));
    }
}
