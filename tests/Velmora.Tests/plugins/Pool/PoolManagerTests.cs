/*
 * Exercises object pools keyed by template, from creation and filling to handing out, taking back
 * and destroying surplus. Most tests drive PoolManager with the "Key" template, whose factory
 * counts what it builds, and inspect the pool through the children of its holder object. The limit
 * governs how many idle instances are kept, not how many may be out at once. Destruction is
 * checked after an engine step. The last test uses ObjectsPool directly.
 */
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Tests.Plugins.Pool;

public sealed class PoolManagerTests : IDisposable
{
    private sealed class KeyView : Component;

    private readonly HeadlessHost m_Engine = new();
    /// <summary>
    /// Field initializers run in textual order, so the engine above exists before this scene object
    /// is made.
    /// </summary>
    private readonly PoolManager m_Pools = new SceneObject("Game").AddComponent<PoolManager>();
    private readonly Template m_Key;
    /// <summary>
    /// Number of objects the factory has built, which tells a reused instance from a new one.
    /// </summary>
    private int m_Built;

    /// <summary>
    /// The template is built here because its factory uses m_Built, and a field initializer cannot
    /// refer to another instance field.
    /// </summary>
    public PoolManagerTests() => m_Key = new Template("Key", () =>
    {
        var key = new SceneObject($"key {++m_Built}");
        key.AddComponent<KeyView>();
        return key;
    });

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// The pool's holder carries the template's name and exists once CreatePool has run; before
    /// that this lookup finds nothing.
    /// </summary>
    private SceneObject Holder => m_Pools.Owner.FindChild("Key")!;

    /// <summary>
    /// Builds a new list in child order at each read, so a stored result is a snapshot that later
    /// pulls do not change.
    /// </summary>
    private List<SceneObject> Idle => Holder.Children.Where(c => !c.ActiveSelf).ToList();

    [Fact]
    public void SurplusBeyondTheLimitIsDestroyedAsItComesBack()
    {
        m_Pools.CreatePool(m_Key);
        var users = new SceneObject("staff");
        // ToList runs the pulls exactly once; a lazy sequence would pull eight more on every
        // enumeration. The pool starts empty, so all eight are built although five is the default
        // limit.
        var out8 = Enumerable.Range(0, 8).Select(_ => m_Pools.PullOut(m_Key)).ToList();
        Assert.Equal(8, m_Built);
        Assert.Equal(8, out8.Distinct().Count());
        // Moving the keys elsewhere shows that PutBack finds their pool without relying on their
        // parent, and brings them back under the holder.
        foreach (SceneObject key in out8) key.SetParent(users);

        foreach (SceneObject key in out8) m_Pools.PutBack(key);
        m_Engine.Step();

        Assert.Equal(out8[..5], Idle);
        Assert.All(out8[5..], key => Assert.True(key.IsDestroyed));
        // A surplus instance is forgotten by the manager, so returning it again fails like
        // returning a stranger.
        Assert.Throws<KeyNotFoundException>(() => m_Pools.PutBack(out8[7]));
    }

    [Fact]
    public void InstancesAreHandedOutOldestFirst()
    {
        m_Pools.CreatePool(m_Key, 3);
        m_Pools.CreateInstances(m_Key);
        List<SceneObject> made = Idle;

        SceneObject first = m_Pools.PullOut(m_Key);
        m_Pools.PutBack(first);

        Assert.Same(made[0], first);
        // The returned instance joins the end of the queue: 0, 1, 2 becomes 1, 2, 0 after the
        // first one goes out and back.
        Assert.Equal([made[1], made[2], made[0]], Enumerable.Range(0, 3).Select(_ => m_Pools.PullOut(m_Key)));
        Assert.Equal(3, m_Built);
    }

    [Fact]
    public void PulledOutInstanceIsActiveUnderThePoolsHolderAndIdleOnesAreInactive()
    {
        m_Pools.CreatePool(m_Key, 2);
        m_Pools.CreateInstances(m_Key);
        Assert.Equal(2, Idle.Count);

        SceneObject key = m_Pools.PullOut(m_Key);

        Assert.True(key.ActiveInHierarchy);
        // Handing out changes the active flag but not the parent; callers move the object
        // themselves if they need to.
        Assert.Same(Holder, key.Parent);
        Assert.Single(Idle);
    }

    [Fact]
    public void PulledOutInstanceIsAtLocalZeroWhereverItWasPutBack()
    {
        var symbol = new Template("Symbol", () => new SceneObject("symbol", null, new RectTransform()));
        m_Pools.CreatePool(symbol);
        var rect = (RectTransform)m_Pools.PullOut(symbol).Transform;
        // An offset left by the previous user must not reach the next one.
        rect.LocalPosition = new Vector2(40, -12);

        m_Pools.PutBack(rect.Owner);

        Assert.Same(rect, m_Pools.PullOut(symbol).Transform);
        Assert.Equal(Vector2.Zero, rect.LocalPosition);
    }

    [Fact]
    public void SecondCreatePoolKeepsThePoolAndOnlyChangesItsLimit()
    {
        m_Pools.CreatePool(m_Key, 2);
        SceneObject holder = Holder;

        m_Pools.CreatePool(m_Key, 4);
        m_Pools.CreateInstances(m_Key);

        Assert.Single(m_Pools.Owner.Children);
        Assert.Same(holder, Holder);
        // Filling goes up to the new limit of 4, not the earlier 2.
        Assert.Equal(4, Idle.Count);
    }

    [Fact]
    public void LoweringTheLimitShrinksThePoolOnlyAsInstancesComeBack()
    {
        m_Pools.CreatePool(m_Key, 5);
        m_Pools.CreateInstances(m_Key);
        m_Pools.CreatePool(m_Key, 2);
        // Changing the limit destroys nothing by itself, so all five are still idle.
        Assert.Equal(5, Idle.Count);

        SceneObject key = m_Pools.PullOut(m_Key);
        m_Pools.PutBack(key);
        m_Engine.Step();

        // Four are idle when the key returns, already above the limit of 2, so the key is
        // destroyed and the four stay.
        Assert.True(key.IsDestroyed);
        Assert.Equal(4, Idle.Count);
    }

    [Fact]
    public void PuttingBackTwiceIsIgnoredWithAWarning()
    {
        m_Pools.CreatePool(m_Key);
        SceneObject key = m_Pools.PullOut(m_Key);
        m_Pools.PutBack(key);

        m_Pools.PutBack(key);

        Assert.Single(m_Engine.Log.Messages(LogLevel.Warning));
        // If the second return had queued the key again, these two pulls would yield the same
        // object.
        Assert.NotSame(m_Pools.PullOut(m_Key), m_Pools.PullOut(m_Key));
    }

    [Fact]
    public void DestroyedIdleInstanceIsNeverHandedOut()
    {
        m_Pools.CreatePool(m_Key, 2);
        m_Pools.CreateInstances(m_Key);
        List<SceneObject> made = Idle;

        // Destroyed from outside, without telling the pool, while it is still queued.
        made[0].Destroy();
        m_Engine.Step();

        Assert.Same(made[1], m_Pools.PullOut(m_Key));
        // One instance is destroyed and the other is out, so this pull has to build a new one.
        Assert.False(m_Pools.PullOut(m_Key).IsDestroyed);
    }

    [Fact]
    public void ComponentFormsActOnTheCarryingObject()
    {
        m_Pools.CreatePool(m_Key, 1);

        KeyView view = m_Pools.PullOut<KeyView>(m_Key)!;
        m_Pools.PutBack(view);

        Assert.False(view.Owner.ActiveSelf);
        Assert.Same(view, m_Pools.PullOut<KeyView>(m_Key));
    }

    [Fact]
    public void TemplatesAndInstancesWithoutAPoolAreCallerErrors()
    {
        Assert.Throws<KeyNotFoundException>(() => m_Pools.PullOut(m_Key));
        Assert.Throws<KeyNotFoundException>(() => m_Pools.CreateInstances(m_Key));
        Assert.Throws<KeyNotFoundException>(() => m_Pools.PutBack(new SceneObject("stranger")));
    }

    [Fact]
    public void PoolsWithoutAParentShareTheDefaultOne()
    {
        var first = new ObjectsPool(m_Key, null, 1);
        // A different template with no parent of its own still ends up under the same default
        // parent object.
        var second = new ObjectsPool(new Template("Note", () => new SceneObject("note")), null, 1);

        Assert.Equal("Default Objects Pool", first.ObjectsParent.Name);
        Assert.Same(first.ObjectsParent, second.ObjectsParent);
        Assert.Same(first.ObjectsParent, first.PullOut().Parent);
    }
}
