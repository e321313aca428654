/*
 * Checks how a sequence plays the tweens inserted into it: their timing, loops, clock, killing and
 * the order of completion callbacks. The tests build linear tweens over slots of a shared array,
 * then step a headless host by 0.1 s a frame, so Step(n) plays n × 0.1 s. Finished tweens and
 * sequences write into one journal, whose order shows the order of the callbacks. xUnit makes a
 * new instance for each test, so the array, journal and host start fresh.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Tests.Motion;

public class SequenceTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly HeadlessHost host = new() { DefaultDelta = 0.1f };
    private readonly float[] values = new float[3];
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Being linear, the value is easy to predict: from 0 to `end`, it is end × elapsed / duration.
    /// </summary>
    private Tweener<float> Linear(int slot, float end, float duration) =>
        Tweens.To(() => values[slot], v => values[slot] = v, end, duration).SetEase(EasingType.Linear)
            .OnComplete(() => journal.Add($"tween {slot}"));

    [Fact]
    public void InsertedTweensStartAtTheirInsertTimesAndTheSequenceEndsWithTheLast()
    {
        var sequence = Tweens.Sequence()
            .Insert(0, Linear(0, 1, 1))
            .Insert(0.5f, Linear(1, 1, 1))
            .OnComplete(() => journal.Add("sequence"));
        // The last tween ends at 0.5 + 1 = 1.5 s.
        Assert.Equal(1.5f, sequence.Duration);
        host.Step(3);
        Assert.Equal(0.3f, values[0], Tolerance);
        Assert.Equal(0f, values[1]);
        // Now at 0.8 s: the second tween has played only 0.8 - 0.5 = 0.3 s.
        host.Step(5);
        Assert.Equal(0.8f, values[0], Tolerance);
        Assert.Equal(0.3f, values[1], Tolerance);
        host.Step(7);
        Assert.Equal(new[] { "tween 0", "tween 1", "sequence" }, journal);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void StartDelaysOfInsertedTweensCountFromTheirInsertTime()
    {
        // Five lines pulsing one after another: T = 0.5, 0.15 s between lines, each twice back and forth.
        var sequence = Tweens.Sequence();
        var scales = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // The closures run while the host steps, after the loop has ended. Capturing `i`
            // itself would make them all index slot 5, outside the array.
            int line = i;
            scales[line] = Vector2.One;
            sequence.Insert(0, Tweens.To(() => scales[line], s => scales[line] = s, new Vector2(0, 3), 0.25f)
                .SetRelative().SetLoops(2, LoopType.Yoyo).SetDelay(line * 0.15f));
        }
        // The last line waits 4 × 0.15 = 0.6 s, then plays 2 × 0.25 = 0.5 s.
        Assert.Equal(1.1f, sequence.Duration, Tolerance);
        host.Step(11);
        Assert.All(scales, s => Assert.Equal(Vector2.One, s));
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void KillingTheSequenceWithoutCompletingStopsEveryTweenWhereItStands()
    {
        var sequence = Tweens.Sequence().Insert(0, Linear(0, 1, 1)).Insert(0.2f, Linear(1, 1, 1));
        host.Step(4);
        sequence.Kill();
        host.Step(20);
        Assert.Equal(0.4f, values[0], Tolerance);
        Assert.Equal(0.2f, values[1], Tolerance);
        Assert.Empty(journal);
    }

    [Fact]
    public void KillingTheSequenceWithCompletingEndsEveryTween()
    {
        var sequence = Tweens.Sequence().Insert(0, Linear(0, 1, 1)).Insert(2, Linear(1, 5, 1))
            .OnComplete(() => journal.Add("sequence"));
        // At 0.4 s the second tween, due at 2 s, has not started; completing must still set its
        // end and run its callback, before the sequence's own.
        host.Step(4);
        sequence.Kill(complete: true);
        Assert.Equal(1f, values[0]);
        Assert.Equal(5f, values[1]);
        Assert.Equal(new[] { "tween 0", "tween 1", "sequence" }, journal);
    }

    [Fact]
    public void AKilledTweenLeavesTheSequenceThatGoesOn()
    {
        var first = Linear(0, 1, 1);
        Tweens.Sequence().Insert(0, first).Insert(0, Linear(1, 1, 1));
        host.Step(3);
        first.Kill();
        // The killed tween stays at 0.3 while the other plays on to 0.6.
        host.Step(3);
        Assert.Equal(0.3f, values[0], Tolerance);
        Assert.Equal(0.6f, values[1], Tolerance);
    }

    [Fact]
    public void ABackwardLoopPlaysTheTweensBackwards()
    {
        values[1] = 10;
        Tweens.Sequence().Insert(0, Linear(0, 1, 1)).Insert(1, Linear(1, 20, 1)).SetLoops(2, LoopType.Yoyo);
        host.Step(25); // 2.5 s: forward to 2 s, then 0.5 s back
        Assert.Equal(1f, values[0]);
        // The sequence stands at 1.5 s on its way back, half way through the second tween: 10 +
        // 0.5 × 10 = 15. The first is still at its end.
        Assert.Equal(15f, values[1], Tolerance);
        host.Step(20);
        Assert.Equal(0f, values[0]);
        Assert.Equal(10f, values[1]);
        Assert.Equal(new[] { "tween 0", "tween 1" }, journal); // reaching the ends backwards completes nothing
    }

    [Fact]
    public void RestartLoopsCompleteTheirTweensOnEveryPass()
    {
        Tweens.Sequence().Insert(0, Linear(0, 1, 0.5f)).SetLoops(3).OnComplete(() => journal.Add("sequence"));
        // Three passes take 1.5 s; the 16th frame is one to spare.
        host.Step(16);
        Assert.Equal(new[] { "tween 0", "tween 0", "tween 0", "sequence" }, journal);
    }

    [Fact]
    public void TheSequenceDecidesTheClockOfItsTweens()
    {
        // The tween itself keeps the default clock; only the sequence is set to unscaled time, and
        // that decides.
        Tweens.Sequence().Insert(0, Linear(0, 1, 1)).SetUnscaledTime();
        Time.TimeScale = 0;
        host.Step(5);
        Assert.Equal(0.5f, values[0], Tolerance);
    }

    [Fact]
    public void SequencesNest()
    {
        var inner = Tweens.Sequence().Insert(0.5f, Linear(0, 1, 0.5f));
        Tweens.Sequence().Insert(1, inner);
        // The innermost tween starts at 1 + 0.5 = 1.5 s, so at 1.7 s it has played 0.2 of its 0.5
        // s.
        host.Step(17);
        Assert.Equal(0.4f, values[0], Tolerance);
    }

    [Fact]
    public void RefusesTweensThatCannotBelongToIt()
    {
        var sequence = Tweens.Sequence();
        var member = Linear(0, 1, 1);
        sequence.Insert(0, member);
        // Refused in turn: a tween already in a sequence, one that loops without end, and a
        // negative insert time.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Insert(0, member));
        Assert.Throws<InvalidOperationException>(() => sequence.Insert(0, Linear(1, 1, 1).SetLoops(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.Insert(-1, Linear(1, 1, 1)));
        // One step starts the sequence, after which it takes no more tweens.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => sequence.Insert(0, Linear(2, 1, 1)));
    }
}
