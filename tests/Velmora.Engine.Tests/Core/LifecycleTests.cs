/*
 * Checks the life of a component from creation to quitting: when it wakes, starts, is updated, is
 * disabled and is destroyed, and how parents and errors affect that. Probes record their callbacks
 * in the journal, and each test compares it with an exact sequence. Waking and enabling happen at
 * once when the object is active, while Start and the updates need a stepped frame, so the place
 * of each Step decides what may be expected.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly List<string> journal = new();

    [Fact]
    public void ActiveObjectGetsCreationAndEnableAtOnceThenStartBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        new SceneObject("a").AddProbe(journal);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        host.Step(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void ObjectCreatedInactiveIsCreatedOnFirstActivationOnly()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddProbe(journal);
        host.Step();
        Assert.Empty(journal);

        obj.SetActive(true);
        // Switches off and on without a frame between. Awake must still come only once, and Start
        // waits for the step below.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void ChildUnderInactiveParentWakesWhenTheParentActivates()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent);
        child.AddProbe(journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);

        // A detached child no longer depends on the old parent, so switching that parent off adds
        // nothing to the two entries in the journal.
        child.SetParent(null);
        parent.SetActive(false);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotEnabledNorUpdated()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        // Disabled before it is added: the probe wakes with its active object but gets no enable,
        // start or update until Enabled is set.
        var probe = new Probe { Journal = journal, Enabled = false };
        obj.AddComponent(probe);
        host.Step();
        Assert.Equal(["a.Awake"], journal);

        probe.Enabled = true;
        host.Step();
        probe.Enabled = false;
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable"], journal);
    }

    [Fact]
    public void PerFrameCallbacksRunInHierarchyOrder()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var child = new SceneObject("child", first);
        var grandchild = new SceneObject("grandchild", child);
        // Probes are added in an order unlike the hierarchy, so creation order cannot explain the
        // result. Parents come before their children, and moving second to the front puts it ahead
        // of the whole first branch.
        foreach (var o in new[] { second, grandchild, child, first }) o.AddProbe(journal);
        second.Transform.SetAsFirstSibling();
        host.Step();
        journal.Clear();

        host.Step();
        Assert.Equal(
            ["second.Update", "first.Update", "child.Update", "grandchild.Update",
             "second.LateUpdate", "first.LateUpdate", "child.LateUpdate", "grandchild.LateUpdate"],
            journal);
    }

    [Fact]
    public void QuitDisablesThenDestroysEveryLiveComponent()
    {
        // Not in a using statement, because disposing the host is the very thing tested.
        var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.AddProbe(journal);
        new SceneObject("b", a).AddProbe(journal);
        var sleeping = new SceneObject("sleeping");
        sleeping.SetActive(false);
        sleeping.AddProbe(journal);
        host.Step();
        journal.Clear();

        host.Dispose();
        // All components are disabled before any is destroyed. The sleeping probe never woke and
        // so gets neither callback.
        Assert.Equal(["a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy"], journal);
        // A second Dispose must do nothing; the journal keeps its four entries.
        host.Dispose();
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost { RethrowCallbackErrors = false };
        new SceneObject("bad").AddComponent<Throwing>();
        new SceneObject("good").AddProbe(journal);
        host.Step();
        Assert.Contains("good.Update", journal);
        // The log entry has to name the stage that failed as well as the exception's message.
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("per-frame") && m.Contains("boom"));

        // The faulty component is still active, so the next frame throws again, and now Step
        // passes the error on wrapped in an AggregateException.
        host.RethrowCallbackErrors = true;
        Assert.Throws<AggregateException>(() => host.Step());
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AddingATransformReplacesItKeepingTheHierarchy()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent);
        new SceneObject("b", parent);
        var child = new SceneObject("child", a);

        // Adding a second transform takes over from the first: parent, place among the siblings
        // and children move to the new one, and the object keeps exactly one.
        var special = a.AddComponent(new SpecialTransform());
        Assert.Same(special, a.Transform);
        Assert.Same(special, a.GetComponent<Transform>());
        Assert.Equal(0, special.SiblingIndex);
        Assert.Same(parent.Transform, special.Parent);
        Assert.Same(special, child.Transform.Parent);
        Assert.Single(a.Components.OfType<Transform>());
    }

    private sealed class SpecialTransform : Transform;
}
