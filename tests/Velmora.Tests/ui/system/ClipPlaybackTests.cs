/*
 * Checks the ways in which ClipPlayback.Play ends a step: its state has played, a safety bound
 * cuts it off, or the trigger leads nowhere. Small animator controllers provide these cases on a
 * bare component, and time moves only when a test steps the host.
 */
using Tarnel.UI;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;

namespace Velmora.Tests.UI.Framework;

public sealed class ClipPlaybackTests : IDisposable
{
    /// <summary>
    /// Frames of 0.1 s turn the expected durations into whole frame counts.
    /// </summary>
    private readonly HeadlessHost m_Host = new() { DefaultDelta = 0.1f };

    public void Dispose() => m_Host.Dispose();

    private sealed class Host : Component;

    /// <summary>
    /// The clip lasts 1 s but loops, so only the bound of 1.5 s can end it, which makes 15 frames.
    /// </summary>
    private static AnimatorController Looping()
    {
        var controller = new AnimatorController();
        controller.AddState("Rest");
        controller.AddState("In", new Clip("In", ClipTrack.Alpha("", new Keyframe<float>(0, 0), new Keyframe<float>(1, 1))), loop: true);
        controller.AddTrigger("In");
        controller.AddAnyStateTransition("In").WhenTrigger("In");
        return controller;
    }

    /// <summary>
    /// The trigger exists, but no state or transition answers to it.
    /// </summary>
    private static AnimatorController WithoutIn()
    {
        var controller = new AnimatorController();
        controller.AddState("Rest");
        controller.AddTrigger("In");
        return controller;
    }

    public static TheoryData<string, int?, bool> Cases => new()
    {
        // The look's "In" of 0.3 s is played to its end by the third frame and reported on the next.
        { "screen", 4, false },
        // A state that never ends is cut off after its length and half a second.
        { "looping", 15, true },
        // A trigger with nowhere to go ends the step at once.
        { "without In", 0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AStepEndsWhenItsStateHasPlayedOrAtItsSafetyBound(string kind, int? frames, bool warns)
    {
        var host = Velmora.Engine.UI.UIObjects.CreateRect("Animated").Owner.AddComponent<Host>();
        var animator = Clips.Animate(host.Owner, kind switch { "screen" => Clips.Screen, "looping" => Looping(), _ => WithoutIn() });
        int? endedAt = null;

        ClipPlayback.Play(host, animator, "In", () => endedAt = Time.FrameCount);
        // Nothing has stepped since Play, so a callback made inside Play gives a difference of 0.
        int start = Time.FrameCount;
        // The cap keeps a step that never ends from hanging the test; endedAt then stays null and
        // the comparison fails.
        for (int i = 0; i < 30 && endedAt == null; i++) m_Host.Step();

        Assert.Equal(frames, endedAt - start);
        Assert.True(warns == m_Host.Log.Messages(LogLevel.Warning).Any(), string.Join("\n", m_Host.Log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void ATimeScaleOfZeroHoldsAStepEvenPastItsSafetyBound()
    {
        var host = Velmora.Engine.UI.UIObjects.CreateRect("Animated").Owner.AddComponent<Host>();
        var animator = Clips.Animate(host.Owner, Looping());
        bool ended = false;
        Time.TimeScale = 0;

        ClipPlayback.Play(host, animator, "In", () => ended = true);
        // This is 5 s of frames, far beyond the bound of 1.5 s, so the bound must count scaled
        // time.
        m_Host.Step(50);
        Assert.False(ended);

        Time.TimeScale = 1;
        // 1.6 s of running time, just past the bound.
        m_Host.Step(16);
        Assert.True(ended);
    }
}
