/*
 * Checks when destroyed objects and components really go, and which callbacks they get. Probes
 * write each callback into the journal, so tests compare its order with the frames stepped.
 * Destroy only marks its target; the callbacks and the removal come at the end of the frame, so a
 * step must follow before the result can be seen.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Core;

public class DestroyTests
{
    private readonly List<string> journal = new();

    [Fact]
    public void DestroyedObjectLivesUntilTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var victim = new SceneObject("victim");
        victim.AddProbe(journal);
        new SceneObject("child", victim).AddProbe(journal);
        // Destroys the victim in the middle of a frame, from inside an update, so the test can see
        // that the rest of that frame still runs for it.
        var killer = new SceneObject("killer").AddComponent(new OnUpdate(() => victim.Destroy()));
        host.Step();
        killer.Enabled = false;

        Assert.True(victim.IsDestroyed);
        Assert.Null(SceneObject.Find("victim"));
        Assert.Null(SceneObject.Find("child"));
        int ended = journal.IndexOf("victim.OnDisable");
        Assert.True(ended > journal.IndexOf("child.LateUpdate"), "destroy waits for the end of the frame");
        // The child goes with its parent, and both are disabled before either is destroyed.
        Assert.Equal(["victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy"], journal[ended..]);
    }

    [Fact]
    public void DestroyedComponentLeavesItsObject()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        var probe = obj.AddProbe(journal);
        probe.Destroy();
        // Still found here, because the removal waits for the step below. The journal shows that
        // the component even gets its Start and a full frame first.
        Assert.Same(probe, obj.GetComponent<Probe>());

        host.Step();
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(probe.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal);
    }

    [Fact]
    public void ObjectThatNeverWokeGetsNoDestroyCallback()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        // Has to come before the probe is added; on an active object the probe would wake at once
        // and then be owed a destroy callback.
        obj.SetActive(false);
        obj.AddProbe(journal);
        obj.Destroy();
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Empty(journal);
    }

    [Fact]
    public void TransformCannotBeDestroyedAlone()
    {
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => new SceneObject().Transform.Destroy());
    }
}

/// <summary>Runs an action in its per-frame callback.</summary>
public sealed class OnUpdate(Action action) : Component
{
    protected override void Update() => action();
}
