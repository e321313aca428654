/*
 * Checks the fixed order of work within one frame and how extension steps fit into it. The Stages
 * component and the registered steps write into one journal, which is cleared after the first
 * frame so that only the second is compared. In each stage the components' own callbacks come
 * before the steps added for that stage.
 */
using System.Collections;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Stages(List<string> journal) : Component
    {
        protected override void Update()
        {
            journal.Add("per-frame");
            // Starts the routine in the first frame only. Its first yield carries it into the
            // second, where both of its entries are written.
            if (Time.FrameCount == 1) StartRoutine(Body());
        }

        protected override void LateUpdate() => journal.Add("after-frame");

        private IEnumerator Body()
        {
            yield return null;
            journal.Add("routine");
            yield return WaitForEndOfFrame.Instance;
            journal.Add("end-of-frame routine");
        }
    }

    [Fact]
    public void StagesAndExtensionStepsRunInTheFixedOrder()
    {
        using var host = new HeadlessHost { Render = true };
        var journal = new List<string>();
        // Added in reverse, so the expected order can come only from the stages and not from the
        // order of registration.
        foreach (var stage in Enum.GetValues<FrameStage>().Where(s => s != FrameStage.Idle).Reverse())
            host.World.Steps.Add(stage, stage.ToString(), () => journal.Add($"step {stage}"));
        host.World.Steps.Add(FrameStage.Render, "draw", () => journal.Add("draw"), order: 1);
        // Added after draw but with a lower order number, so it runs first.
        host.World.Steps.Add(FrameStage.Render, "layout", () => journal.Add("layout"), order: 0);
        new SceneObject("x").AddComponent(new Stages(journal));
        host.Step();
        journal.Clear();

        host.Step();
        Assert.Equal(
            ["step Input", "per-frame", "step Update", "routine", "step Routines", "step Motion",
             "after-frame", "step AfterUpdate", "end-of-frame routine", "step EndOfFrame",
             "step Render", "layout", "draw"],
            journal);
    }

    [Fact]
    public void RemovedStepStopsRunningAndRenderIsSkippedHeadlessByDefault()
    {
        using var host = new HeadlessHost();
        int motion = 0, render = 0;
        var step = host.World.Steps.Add(FrameStage.Motion, "tweens", () => motion++);
        host.World.Steps.Add(FrameStage.Render, "draw", () => render++);
        host.Step();
        // Disposing the handle takes the step out, so motion counts only the first of the two
        // frames. Render stays at 0 because this host was not told to render.
        step.Dispose();
        host.Step();
        Assert.Equal((1, 0), (motion, render));
    }
}
