/*
 * Checks when routines start, wait, resume and stop, frame by frame. Most tests take a host and a
 * Runner from Start, start an iterator on the runner, step the host and compare the shared
 * journal, whose entries carry the frame number so that both order and timing are checked. A
 * routine runs to its first yield inside StartRoutine, before any further frame, and later steps
 * happen only while the host steps. Frames count from 1, so a null wait begun before the first
 * step resumes in frame 1.
 */
using System.Collections;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component;

    private readonly List<string> journal = new();

    /// <summary>
    /// The host is made before the object because SceneObject is given no world to join. The caller
    /// owns the host and must dispose it, which the tests do with "using var _ = host".
    /// </summary>
    private static (HeadlessHost host, Runner runner) Start()
    {
        var host = new HeadlessHost();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>Notes "start", yields <paramref name="wait"/>, notes "resumed" with the frame it resumed in.</summary>
    private IEnumerator WaitOnce(object? wait)
    {
        journal.Add("start");
        yield return wait;
        journal.Add($"resumed {Time.FrameCount}");
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        var (host, runner) = Start();
        using var _ = host;
        // Runs frame 1 first, so the routine starts between frames and its null wait ends in frame
        // 2; frame 3 adds nothing more.
        host.Step();
        runner.StartRoutine(WaitOnce(null));
        Assert.Equal(["start"], journal);

        host.Step(2);
        Assert.Equal(["start", "resumed 2"], journal);
    }

    /// <summary>
    /// At half speed a 0.1 s frame adds 0.05 s of scaled time, so 0.2 s takes 4 frames; the
    /// realtime wait ignores the scale and takes 2.
    /// </summary>
    public static TheoryData<string, float, int> TimedWaits => new()
    {
        // wait kind, seconds, frame it resumes in (delta 0.1 s, time scale 0.5 from the start)
        { "scaled", 0.2f, 4 },
        { "realtime", 0.2f, 2 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void TimedWaitsCountTheirOwnClock(string kind, float seconds, int resumeFrame)
    {
        var (host, runner) = Start();
        using var _ = host;
        Time.TimeScale = 0.5f;
        runner.StartRoutine(WaitOnce(kind == "scaled" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds)));
        host.Step(6, 0.1f);
        Assert.Equal(["start", $"resumed {resumeFrame}"], journal);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsWhilePerFrameCallbacksGoOn()
    {
        var (host, runner) = Start();
        using var _ = host;
        int updates = 0;
        new SceneObject("counter").AddComponent(new Core.OnUpdate(() => updates++));
        runner.StartRoutine(WaitOnce(new WaitForSeconds(0.1f)));
        Time.TimeScale = 0;
        // Scaled time stands still for these 20 frames, yet updates still run. The 0.1 s wait then
        // needs two frames of 0.05 s at normal speed, which makes it resume in frame 22.
        host.Step(20, 0.05f);
        Assert.Equal(20, updates);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(["start"], journal);

        Time.TimeScale = 1;
        host.Step(2, 0.05f);
        Assert.Equal(["start", "resumed 22"], journal);
    }

    [Fact]
    public void PredicateWaitsAreAskedEachFrameFromTheNext()
    {
        var (host, runner) = Start();
        using var _ = host;
        bool open = false;
        runner.StartRoutine(WaitOnce(new WaitUntil(() => open)));
        runner.StartRoutine(WaitOnce(new WaitWhile(() => !open)));
        host.Step(3);
        // Changed between frames 3 and 4, which satisfies both waits at once: WaitUntil ends when
        // its predicate turns true, WaitWhile when its own turns false.
        open = true;
        host.Step();
        Assert.Equal(["start", "start", "resumed 4", "resumed 4"], journal);
    }

    private sealed class Countdown(int frames) : CustomWait
    {
        private int left = frames;
        /// <summary>
        /// Each read uses up one count, so this relies on being asked once a frame. Starting from 2
        /// it answers true, true, false, and the routine resumes in frame 3.
        /// </summary>
        public override bool keepWaiting => left-- > 0;
    }

    [Fact]
    public void CustomWaitResumesWhenItStopsWaiting()
    {
        var (host, runner) = Start();
        using var _ = host;
        runner.StartRoutine(WaitOnce(new Countdown(2)));
        host.Step(5);
        Assert.Equal(["start", "resumed 3"], journal);
    }

    [Fact]
    public void EndOfFrameResumesAfterAfterFrameCallbacksOfTheSameFrame()
    {
        var (host, runner) = Start();
        using var _ = host;
        var watcher = new SceneObject("watcher").AddProbe(journal);
        bool started = false;
        // Starting from an Update callback places the first step in the middle of frame 1. The
        // watcher was created earlier, so its Update comes before "start", and its LateUpdate must
        // still come before the resume in that same frame.
        new SceneObject("starter").AddComponent(new Core.OnUpdate(() =>
        {
            if (started) return;
            started = true;
            runner.StartRoutine(WaitOnce(WaitForEndOfFrame.Instance));
        }));
        host.Step();
        Assert.Equal(["watcher.Awake", "watcher.OnEnable", "watcher.Start", "watcher.Update", "start", "watcher.LateUpdate", "resumed 1"], journal);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndRoutinesCanAwaitOthers()
    {
        var (host, runner) = Start();
        using var _ = host;
        IEnumerator Inner()
        {
            journal.Add("inner");
            yield return null;
            journal.Add($"inner done {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            // A bare iterator runs as part of this routine: when Inner ends in frame 1, Outer goes
            // on in frame 1 without losing a frame.
            yield return Inner();
            journal.Add($"outer after inner {Time.FrameCount}");
            // This one is a routine of its own that Outer waits for. Its 0.05 s wait begins in
            // frame 1 and gathers 0.02, 0.04 and 0.06 s in frames 2 to 4, and Outer continues in
            // the frame where it ends.
            yield return runner.StartRoutine(WaitOnce(new WaitForSeconds(0.05f)));
            journal.Add($"outer after routine {Time.FrameCount}");
        }
        runner.StartRoutine(Outer());
        host.Step(6, 0.02f);
        Assert.Equal(["inner", "inner done 1", "outer after inner 1", "start", "resumed 4", "outer after routine 4"], journal);
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("destroy")]
    [InlineData("stop routine")]
    [InlineData("stop all")]
    public void RoutineStopsWithItsComponent(string how)
    {
        var (host, runner) = Start();
        using var _ = host;
        var routine = runner.StartRoutine(WaitOnce(new WaitForSeconds(0.5f)));
        // Stopped before any frame has run, while the routine is still in its first wait, so
        // "resumed" must never be noted.
        StopBy(how, runner, routine);
        host.Step(40);
        Assert.Equal(["start"], journal);
        Assert.False(routine.IsRunning);

        // Enabling the component again must not revive the routine; the stop is final.
        if (how == "disable component")
        {
            runner.Enabled = true;
            host.Step(40);
            Assert.Equal(["start"], journal);
        }
    }

    private sealed class HeldWait : CustomWait, IDisposable
    {
        public bool Disposed { get; private set; }
        /// <summary>
        /// This wait never ends by itself, so the routine can leave it only by being stopped.
        /// </summary>
        public override bool keepWaiting => true;
        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("destroy")]
    [InlineData("stop routine")]
    [InlineData("stop all")]
    public void StoppedRoutineDisposesTheWaitItWasIn(string how)
    {
        var (host, runner) = Start();
        using var _ = host;
        var wait = new HeldWait();
        var routine = runner.StartRoutine(WaitOnce(wait));
        host.Step();
        StopBy(how, runner, routine);
        // Disposal is checked after one more frame, so the test doesn't require it at the very
        // moment of the stop.
        host.Step();
        Assert.True(wait.Disposed);
    }

    /// <summary>
    /// The names match the InlineData of both theories that call this. An unmatched name stops
    /// nothing, so a new way of stopping needs a case here and a line in each theory.
    /// </summary>
    private static void StopBy(string how, Runner runner, Routine routine)
    {
        switch (how)
        {
            case "disable component": runner.Enabled = false; break;
            case "deactivate object": runner.Owner.SetActive(false); break;
            case "destroy": runner.Owner.Destroy(); break;
            case "stop routine": runner.StopRoutine(routine); break;
            case "stop all": runner.StopAllRoutines(); break;
        }
    }

    [Fact]
    public void InactiveComponentCannotStartARoutine()
    {
        var (host, runner) = Start();
        using var _ = host;
        runner.Enabled = false;
        // A refused start still returns a Routine, not null, but one that isn't running; the empty
        // journal shows that not even the first step ran.
        var routine = runner.StartRoutine(WaitOnce(null));
        Assert.False(routine.IsRunning);
        Assert.Empty(journal);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("not started"));
    }

    [Fact]
    public void ThrowingRoutineEndsAndIsReported()
    {
        var (host, runner) = Start();
        using var _ = host;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var routine = runner.StartRoutine(Faulty());
        // The throw happens in frame 1, after the null wait, so it surfaces from Step wrapped in
        // an AggregateException and not from StartRoutine.
        var error = Assert.Throws<AggregateException>(() => host.Step(2));
        Assert.Contains("bad step", error.InnerExceptions.Single().Message);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void RoutineStartedInCreationCallbackRunsItsFirstStepThere()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("starter");
        obj.AddComponent(new StartsInAwake(journal));
        // No frame has run yet: AddComponent calls Awake at once, and StartRoutine inside it runs
        // the body to its first yield before Awake goes on.
        Assert.Equal(["awake begins", "first step", "awake ends"], journal);
        host.Step(2);
        Assert.Equal("second step 1", journal[^1]);
    }

    private sealed class StartsInAwake(List<string> journal) : Component
    {
        protected override void Awake()
        {
            journal.Add("awake begins");
            StartRoutine(Body());
            journal.Add("awake ends");
        }

        private IEnumerator Body()
        {
            journal.Add("first step");
            yield return null;
            journal.Add($"second step {Time.FrameCount}");
        }
    }
}
