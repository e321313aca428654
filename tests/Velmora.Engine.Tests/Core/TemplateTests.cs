/*
 * Checks that a template builds a separate tree on each instantiation and that creation callbacks
 * wait until the tree is whole and active. Card adds NeedsChild before it creates the label, so an
 * Awake that ran as soon as the component was added would find no child and leave FoundChild null.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Core;

public class TemplateTests
{
    /// <summary>Looks up its child in its creation callback: works only if the whole tree exists by then.</summary>
    private sealed class NeedsChild : Component
    {
        public SceneObject? FoundChild;
        protected override void Awake() => FoundChild = Owner.FindChild("label");
    }

    private static readonly Template Card = new("Card", () =>
    {
        var root = new SceneObject("card");
        root.AddComponent<NeedsChild>();
        new SceneObject("label", root);
        return root;
    });

    [Fact]
    public void InstantiateBuildsAFreshTreeAndWakesItWhole()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("list");
        var first = SceneObject.Instantiate(Card, parent);
        var second = SceneObject.Instantiate(Card, parent);

        Assert.NotSame(first, second);
        Assert.Equal([first, second], parent.Children);
        Assert.Same(first.FindChild("label"), first.GetComponent<NeedsChild>()!.FoundChild);
        Assert.Same(second.FindChild("label"), second.GetComponent<NeedsChild>()!.FoundChild);
    }

    [Fact]
    public void InstantiateUnderInactiveParentDefersCreation()
    {
        using var host = new HeadlessHost();
        var pool = new SceneObject("pool");
        pool.SetActive(false);
        var card = SceneObject.Instantiate(Card, pool);
        // Below an inactive parent Awake has not run yet, so the field is still null although the
        // label exists.
        Assert.Null(card.GetComponent<NeedsChild>()!.FoundChild);

        // Leaving the pool makes the card an active root, and Awake runs within this call: no
        // frame is stepped before the check.
        card.SetParent(null);
        Assert.NotNull(card.GetComponent<NeedsChild>()!.FoundChild);
        Assert.Contains(card, SceneManager.ActiveScene.RootObjects);
    }
}
