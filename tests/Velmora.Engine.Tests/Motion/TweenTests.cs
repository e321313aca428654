/*
 * Checks single tweens: when they read their start value, how delay, loops, easing and time scale
 * shape the value, and what ends them. A test makes a tween over a field or local, steps the
 * headless host by 0.1 s a frame and compares the value with one worked out by hand. Most use
 * linear easing to keep that sum simple. Setters come before the first step, because starting a
 * tween fixes its delay and loops. Values in mid-flight are compared within a tolerance, as frame
 * times add up with rounding, while end values are mostly compared exactly.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Tests.Motion;

public class TweenTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly HeadlessHost host = new() { DefaultDelta = 0.1f };
    private float value;

    public void Dispose() => host.Dispose();

    private Tweener<float> Linear(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(EasingType.Linear);

    [Fact]
    public void PlaysFromTheValueFoundAtItsStartToTheEndAndCompletesOnce()
    {
        value = 2;
        int completions = 0;
        var tween = Linear(4, 1).OnComplete(() => completions++);
        value = 3; // read when the tween starts, not when it is made
        // The tween runs from 3 to 4 over 1 s, so one frame gives 3.1 and nine give 3.9.
        host.Step();
        Assert.Equal(3.1f, value, Tolerance);
        host.Step(8);
        Assert.Equal(3.9f, value, Tolerance);
        // Twelve frames pass the end at ten; the extra ones must neither move the value nor call
        // back again.
        host.Step(3);
        Assert.Equal(4f, value);
        Assert.Equal(1, completions);
        // A completed tween counts as killed too, and the motion system no longer plays it.
        Assert.True(tween.IsComplete && tween.IsKilled);
        Assert.Equal(0, MotionSystem.Current.Tweens.PlayingCount);
    }

    /// <summary>
    /// The expected frame is duration × frames per second, such as 3 × 10 = 30. Summed frame times
    /// such as 1/60 s are not exact in a float, so this also guards against finishing a frame early
    /// or late.
    /// </summary>
    [Theory]
    [InlineData(2f, 60, 120)]
    [InlineData(3f, 10, 30)]
    [InlineData(0.5f, 60, 30)]
    public void CompletesInTheFrameItsTimeRunsOutAsATimedWaitResumes(float duration, int framesPerSecond, int frame)
    {
        host.DefaultDelta = 1f / framesPerSecond;
        int completedIn = 0, resumedIn = 0;
        Linear(1, duration).OnComplete(() => completedIn = Time.FrameCount);
        // A routine needs a component to run on; the probe serves only as that carrier.
        new SceneObject("waiter").AddComponent<Probe>().StartRoutine(WaitThen(duration, () => resumedIn = Time.FrameCount));
        // Two frames to spare let a late finish show its own frame number instead of the initial
        // 0.
        host.Step(frame + 2);
        Assert.Equal((frame, frame), (completedIn, resumedIn));
    }

    private static System.Collections.IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    [Fact]
    public void UsesTheWorldsDefaultEasingUnlessTold()
    {
        // Half way, the cubic curve gives 0.5³ = 0.125, where a linear one would give 0.5.
        Tweens.DefaultEasing = EasingType.CubicIn;
        var tween = Tweens.To(() => value, v => value = v, 1, 1);
        host.Step(5);
        Assert.Equal(EasingType.CubicIn, tween.Easing);
        Assert.Equal(0.125f, value, Tolerance);
    }

    [Fact]
    public void WaitsItsDelayBeforeTakingTheStartValue()
    {
        value = 1;
        var tween = Linear(2, 1).SetDelay(0.5f);
        // After 0.4 s the 0.5 s delay still runs, so the change to 5 comes in time to be taken as
        // the start by the fifth frame.
        host.Step(4);
        value = 5;
        host.Step();
        Assert.True(tween.HasStarted);
        Assert.Equal(5f, tween.StartValue);
        // Half way from 5 to 2: 5 - 0.5 × 3 = 3.5.
        host.Step(5);
        Assert.Equal(3.5f, value, Tolerance);
    }

    [Theory]
    // loops, type, seconds played, expected value (linear 0 -> 1 over 1 s)
    [InlineData(3, LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(3, LoopType.Restart, 2.2f, 0.2f)]
    [InlineData(3, LoopType.Restart, 5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 1.3f, 0.7f)]
    [InlineData(2, LoopType.Yoyo, 5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 5f, 1f)]
    [InlineData(-1, LoopType.Restart, 10.4f, 0.4f)]
    [InlineData(-1, LoopType.Yoyo, 11.4f, 0.6f)]
    public void LoopsRestartOrGoBackAndForth(int loops, LoopType type, float seconds, float expected)
    {
        var tween = Linear(1, 1).SetLoops(loops, type);
        // Rounding comes before the cast, which would otherwise cut a quotient just under a whole
        // number down by one frame. In the last case, 11.4 s is eleven full loops and 0.4 s of a
        // twelfth that runs backwards: 1 - 0.4 = 0.6.
        host.Step((int)MathF.Round(seconds / 0.1f));
        Assert.Equal(expected, value, Tolerance);
        // A loop lasts 1 s, so a finite tween is complete once `seconds` reaches `loops`; an
        // endless one (-1) is not complete at any time.
        Assert.Equal(loops > 0 && seconds >= loops, tween.IsComplete);
    }

    [Fact]
    public void BackwardLoopsRetraceTheEasedCurve()
    {
        // At 1.3 s the way back stands at 0.7 of the curve: 0.7² = 0.49. Easing afresh from 1 to 0
        // would give 1 - 0.3² = 0.91 instead.
        Tweens.To(() => value, v => value = v, 1, 1).SetEase(EasingType.QuadraticIn).SetLoops(2, LoopType.Yoyo);
        host.Step(13);
        Assert.Equal(0.49f, value, Tolerance); // the curve at 0.7 on the way back
    }

    [Fact]
    public void KillWithoutCompletingLeavesTheValueWhereItStands()
    {
        bool completed = false;
        var tween = Linear(1, 1).OnComplete(() => completed = true);
        host.Step(3);
        tween.Kill();
        host.Step(10);
        Assert.Equal(0.3f, value, Tolerance);
        Assert.False(completed);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void KillWithCompletingJumpsToTheEndAndRunsTheCallback()
    {
        bool completed = false;
        var tween = Linear(1, 1).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed = true);
        host.Step(3);
        tween.Kill(complete: true);
        Assert.Equal(0f, value); // two back-and-forth loops end at the start
        Assert.True(completed && tween.IsComplete);
    }

    [Fact]
    public void KillingAnUnstartedTweenWithCompletingStillSetsTheEnd()
    {
        value = 4;
        // No frame is stepped, so the end is set by Kill alone, inside the 3 s delay.
        Linear(9, 1).SetDelay(3).Kill(complete: true);
        Assert.Equal(9f, value);
    }

    [Fact]
    public void ZeroDurationAppliesTheEndAtTheFirstStep()
    {
        var tween = Linear(7, 0);
        // Making the tween writes nothing, even with no time to play; the first frame does.
        Assert.Equal(0f, value);
        host.Step();
        Assert.Equal(7f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void RelativeTweensAddToTheStartValue()
    {
        var scale = new Vector2(1, 1);
        Tweens.To(() => scale, s => scale = s, new Vector2(0, 3), 0.5f).SetRelative().SetEase(EasingType.Linear).SetLoops(2, LoopType.Yoyo);
        // The given (0, 3) is an offset, so the far end is (1, 1) + (0, 3) = (1, 4), and the
        // second loop returns to the start.
        host.Step(5);
        Assert.Equal(new Vector2(1, 4), scale);
        host.Step(5);
        Assert.Equal(new Vector2(1, 1), scale);
    }

    [Fact]
    public void SnappingWritesWholeNumbers()
    {
        var written = new List<float>();
        // The setter stores and records in one go, so the list shows what was written and how
        // often: ten frames, ten writes.
        Tweens.To(() => value, v => written.Add(value = v), 10, 1).SetEase(EasingType.Linear).SetSnapping();
        host.Step(10);
        Assert.All(written, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, written);
    }

    [Fact]
    public void AlphaTweensLeaveTheOtherChannelsToOthers()
    {
        var color = new Color(1, 0, 0, 1);
        Tweens.ToAlpha(() => color, c => color = c, 0, 1).SetEase(EasingType.Linear);
        host.Step(5);
        // Something else changes green in mid-tween. The tween has to write alpha into the current
        // colour; writing back the colour it started with would undo this.
        color = color with { G = 1 };
        host.Step(5);
        Assert.Equal(new Color(1, 1, 0, 0), color);
    }

    [Fact]
    public void ColourTweensBlendEveryChannel()
    {
        var color = Color.White;
        Tweens.To(() => color, c => color = c, new Color(0, 1, 0, 0.5f), 1).SetEase(EasingType.Linear);
        host.Step(5);
        Assert.Equal(0.5f, color.R, Tolerance);
        Assert.Equal(1f, color.G, Tolerance);
        Assert.Equal(0.75f, color.A, Tolerance);
    }

    [Fact]
    public void OvershootingCurvesAreNotClamped()
    {
        float peak = 0;
        // The highest value is kept because the overshoot lies between the start and the end,
        // which must still be exactly 1.
        Tweens.To(() => value, v => peak = Math.Max(peak, value = v), 1, 1).SetEase(EasingType.BackOut);
        host.Step(10);
        Assert.True(peak > 1.05f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotUnscaledOnes()
    {
        float unscaled = 0;
        Linear(1, 1);
        Tweens.To(() => unscaled, v => unscaled = v, 1, 1).SetEase(EasingType.Linear).SetUnscaledTime();
        // The scaled tween gets 2 × 0.1 s, then nothing, then 2 × 0.05 s, in all 0.3 s. The
        // unscaled one gets the full 0.1 s in the frozen frames too and reaches 0.5.
        host.Step(2);
        Time.TimeScale = 0;
        host.Step(3);
        Assert.Equal(0.2f, value, Tolerance);
        Assert.Equal(0.5f, unscaled, Tolerance);
        Time.TimeScale = 0.5f;
        host.Step(2);
        Assert.Equal(0.3f, value, Tolerance);
    }

    [Fact]
    public void AdvancesAfterRoutinesAndBeforeAfterFrameCallbacks()
    {
        var journal = new List<string>();
        var obj = new SceneObject("o");
        obj.AddComponent(new FrameJournal(journal, () => value));
        Linear(1, 1);
        // Within this single frame Update still sees 0 and LateUpdate already 0.1, so tweens
        // advance between the two.
        host.Step();
        Assert.Equal(["update 0", "late 0.1"], journal);
    }

    [Fact]
    public void ALinkedTweenDiesWithItsObjectWithoutCompleting()
    {
        var obj = new SceneObject("target");
        bool completed = false;
        var tween = Linear(1, 1).SetLink(obj).OnComplete(() => completed = true);
        host.Step(2);
        obj.Destroy(); // takes effect at the end of the next frame, which still moves the value
        host.Step(20);
        Assert.Equal(0.3f, value, Tolerance);
        Assert.True(tween.IsKilled);
        Assert.False(completed);
    }

    [Fact]
    public void AThrowingSetterEndsOnlyItsOwnTween()
    {
        // With rethrowing off, the setter's exception is logged instead of leaving Step, so the
        // second tween can play to its end.
        host.RethrowCallbackErrors = false;
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1, 1);
        Linear(1, 1);
        host.Step(10);
        Assert.True(broken.IsKilled);
        Assert.Equal(1f, value);
        Assert.Contains(host.Log.Messages(Velmora.Engine.LogLevel.Error), m => m.Contains("gone"));
    }

    [Fact]
    public void CallbacksMayStartNewTweens()
    {
        float second = 0;
        // The first tween ends in frame one, and the tween its callback makes does not move until
        // frame two, when it plays 0.1 of its 0.2 s.
        Linear(1, 0.1f).OnComplete(() => Tweens.To(() => second, v => second = v, 1, 0.2f).SetEase(EasingType.Linear));
        host.Step();
        Assert.Equal(0f, second);
        host.Step();
        Assert.Equal(0.5f, second, Tolerance);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void RejectsDurationsThatAreNotFiniteAndNonNegative(float duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1, duration));

    [Fact]
    public void TimingIsFixedOnceStarted()
    {
        var tween = Linear(1, 1);
        // One frame starts the tween, and from then on delay and loops are refused. Zero loops is
        // a bad argument even for a tween that has not started.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1));
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1, 1).SetLoops(0));
    }

    /// <summary>
    /// Takes a delegate rather than a number, so the value is read at the moment of each callback.
    /// </summary>
    private sealed class FrameJournal(List<string> journal, Func<float> read) : Component
    {
        protected override void Update() => journal.Add($"update {read()}");
        protected override void LateUpdate() => journal.Add($"late {read()}");
    }
}
