/*
 * Steps a headless host and compares the journal kept by probe components with an exact list of
 * calls. ThreeRoots supplies a, b and c already past their first frame, and the test then owns the
 * host and disposes it. Trigger makes a change from inside a frame, and Updates narrows the
 * journal to the per-frame calls where the others do not matter.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Core;

/// <summary>
/// The frame loop keeps the components to call between frames; these cases change the hierarchy between and
/// during frames and check that the calls follow at once, in hierarchy order.
/// </summary>
public class RunningListTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so entries do not carry over from
    /// one test to another.
    /// </summary>
    private readonly List<string> journal = new();

    /// <summary>Runs <paramref name="during"/> from its own per-frame callback on the given frame.</summary>
    private sealed class Trigger(int frame, Action during) : Component
    {
        protected override void Update()
        {
            // Frame numbers only grow, so the equality test lets the action run on a single frame.
            if (Time.FrameCount == frame) during();
        }
    }

    private (HeadlessHost Host, SceneObject A, SceneObject B, SceneObject C) ThreeRoots()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        foreach (var o in new[] { a, b, c }) o.AddProbe(journal);
        // One frame uses up the creation and start calls, and clearing the journal then leaves
        // only what the test itself causes.
        host.Step();
        journal.Clear();
        return (host, a, b, c);
    }

    private List<string> Updates() => journal.Where(e => e.EndsWith(".Update")).ToList();

    [Fact]
    public void ANewParentMovesTheUpdatesAtTheNextFrame()
    {
        var (host, a, b, c) = ThreeRoots();
        using (host)
        {
            a.SetParent(c);
            host.Step();
            // As a child of c, a is now visited after its parent: b, then c, then a.
            Assert.Equal(["b.Update", "c.Update", "a.Update"], Updates());
        }
    }

    [Fact]
    public void ASiblingReorderMovesTheUpdatesAtTheNextFrame()
    {
        var (host, _, _, c) = ThreeRoots();
        using (host)
        {
            c.Transform.SetAsFirstSibling();
            host.Step();
            Assert.Equal(["c.Update", "a.Update", "b.Update"], Updates());
        }
    }

    [Fact]
    public void ComponentsAddedAndRemovedBetweenFramesJoinAndLeave()
    {
        var (host, a, b, _) = ThreeRoots();
        using (host)
        {
            // A child follows its parent and comes before the next root, so d belongs between a
            // and c.
            new SceneObject("d", a).AddProbe(journal);
            b.Destroy();
            host.Step();
            // The first frame after the change also holds the start of d, so it is dropped and the
            // settled second frame is compared.
            journal.Clear();
            host.Step();
            Assert.Equal(["a.Update", "d.Update", "c.Update"], Updates());
        }
    }

    [Fact]
    public void ActivationDuringAnUpdateGivesNoUpdateThatFrameButTheAfterFrameCall()
    {
        var (host, a, b, _) = ThreeRoots();
        using (host)
        {
            b.SetActive(false);
            host.Step();
            // The next step has the number FrameCount + 1. The trigger is added after the probe of
            // a, so it fires after a.Update and before b would have its turn.
            a.AddComponent(new Trigger(Time.FrameCount + 1, () => b.SetActive(true)));
            journal.Clear();

            host.Step();
            // b is enabled at once, in the middle of the update pass, and is left out of that
            // pass, but the later LateUpdate pass includes it.
            Assert.Equal(["a.Update", "b.OnEnable", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"],
                journal.Where(e => !e.EndsWith("Start")));
            journal.Clear();
            host.Step();
            Assert.Equal(["a.Update", "b.Update", "c.Update"], Updates());
        }
    }

    [Fact]
    public void ANewComponentDuringAnUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var (host, a, _, _) = ThreeRoots();
        using (host)
        {
            a.AddComponent(new Trigger(Time.FrameCount + 1, () => new SceneObject("late").AddProbe(journal)));
            journal.Clear();

            host.Step();
            // Awake and OnEnable run inside the creating call, hence their place between a and b.
            // Start, Update and LateUpdate of the new object are absent from this frame.
            Assert.Equal(["a.Update", "late.Awake", "late.OnEnable", "b.Update", "c.Update",
                "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"], journal);
            journal.Clear();
            host.Step();
            // The pending Start runs ahead of the whole update pass, even though "late" is the
            // last root in the order.
            Assert.Equal(["late.Start", "a.Update", "b.Update", "c.Update", "late.Update"], journal.Where(e => !e.EndsWith("LateUpdate")));
        }
    }

    [Fact]
    public void DisablingDuringAnUpdateStopsLaterCallsOfTheSameFrame()
    {
        var (host, a, _, c) = ThreeRoots();
        using (host)
        {
            a.AddComponent(new Trigger(Time.FrameCount + 1, () => c.GetComponent<Probe>()!.Enabled = false));
            journal.Clear();

            host.Step();
            // OnDisable is called at once, during the turn of a, and c then gets neither its
            // Update nor its LateUpdate.
            Assert.Equal(["a.Update", "c.OnDisable", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
        }
    }

    private sealed class StartOnly(List<string> journal) : Component
    {
        protected override void Start() => journal.Add("started");
    }

    private sealed class LateOnly(List<string> journal) : Component
    {
        protected override void LateUpdate() => journal.Add("late");
    }

    [Fact]
    public void TypesWithOnlySomeCallbacksGetThoseAndOnlyOnce()
    {
        using var host = new HeadlessHost();
        new SceneObject("x").AddComponent(new StartOnly(journal));
        new SceneObject("y").AddComponent(new LateOnly(journal));
        host.Step(2);
        // Over two frames Start runs once and LateUpdate twice.
        Assert.Equal(["started", "late", "late"], journal);
    }
}
