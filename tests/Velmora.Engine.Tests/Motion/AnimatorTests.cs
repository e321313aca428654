/*
 * Checks the Animator, its controllers and its clip tracks by running a headless host for a known
 * number of frames and then reading back state names, times and target values. The first class
 * builds a four-state screen controller in its constructor, which the tests either drive through
 * parameters or replace with a smaller one. The second looks at which component receives a track's
 * value, and the third at how a component's routine can poll for the end of a state. The usual
 * order is to set parameters, step the host, then assert; where a step is left out, the test is
 * about what can be read at once.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Tests.Motion;

public class AnimatorTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// A frame of 0.1 s turns step counts into tenths of a second: Step(3) plays 0.3 s. Field
    /// initialisers run from top to bottom, so the host exists before the first scene object is
    /// created.
    /// </summary>
    private readonly HeadlessHost host = new() { DefaultDelta = 0.1f };
    private readonly SceneObject screen = new("screen", null, new RectTransform());
    private readonly SceneObject panel;
    private readonly RectTransform panelRect = new();
    private readonly CanvasGroup panelGroup;
    private readonly Animator animator;

    public AnimatorTests()
    {
        panel = new SceneObject("panel", screen, panelRect);
        panelGroup = panel.AddComponent<CanvasGroup>();
        animator = screen.AddComponent<Animator>();
        animator.Controller = ScreenController();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Hidden until "In" slides the panel in over 1 s; "Out" fades it over 0.5 s and hides it.</summary>
    private static AnimatorController ScreenController()
    {
        // The last key sets a clip's length: 1 s here, so ten frames. The single Active key at 0
        // switches the panel on as soon as the state plays.
        var slideIn = new Clip("In",
            ClipTrack.Position("panel", new(0, new Vector2(-100, 0), EasingType.Linear), new(1, Vector2.Zero)),
            ClipTrack.Active("panel", new Keyframe<bool>(0, true)));
        // Activation flips at 0.5 s, the moment alpha reaches 0, so the panel is not switched off
        // while still visible.
        var fadeOut = new Clip("Out",
            ClipTrack.Alpha("panel", new(0, 1f), new(0.5f, 0f)),
            ClipTrack.Active("panel", new(0, true), new(0.5f, false)));
        var loop = new Clip("Idle", ClipTrack.Rotation("panel", new(0, 0f), new(2, 360f)));
        var controller = new AnimatorController().AddTrigger("In").AddTrigger("Out").AddBool("Spin");
        // The state added first is the default one, so moving this line changes where the tests
        // start. It has no clip and therefore nothing to play.
        controller.AddState("Hidden");
        controller.AddState("In", slideIn);
        controller.AddState("Out", fadeOut);
        controller.AddState("Idle", loop, loop: true);
        controller.AddAnyStateTransition("In").WhenTrigger("In");
        controller.AddTransition("In", "Out").WhenTrigger("Out");
        // Needs both conditions: Spin must be true and "In" must have played to its end. The way
        // back from "Idle" has no exit time, so it is taken in mid-loop.
        controller.AddTransition("In", "Idle").WhenBool("Spin", true).AfterExitTime();
        controller.AddTransition("Idle", "In").WhenBool("Spin", false);
        return controller;
    }

    /// <summary>
    /// Guards against rounding in the summed frame times: 120 additions of 1/60 need not give
    /// exactly 2, yet the time must read exactly 1 in frame 120, with no tolerance. The exit-time
    /// transition is then taken in the following frame, not in the one that reaches the end.
    /// </summary>
    [Theory]
    [InlineData(2f, 60, 120)]
    [InlineData(3f, 10, 30)]
    public void AStateReachesItsEndInTheFrameItsTimeRunsOut(float length, int framesPerSecond, int frame)
    {
        host.DefaultDelta = 1f / framesPerSecond;
        var controller = new AnimatorController();
        controller.AddState("Long", new Clip("Long", ClipTrack.Alpha("panel", new(0, 1f), new(length, 0f))));
        controller.AddState("Next");
        controller.AddTransition("Long", "Next").AfterExitTime();
        animator.Controller = controller;
        host.Step(frame);
        Assert.Equal(("Long", 1f), (animator.CurrentStateName, animator.NormalizedTime));
        host.Step();
        Assert.Equal("Next", animator.CurrentStateName);
    }

    /// <summary>
    /// A state without a clip reports normalised time 1, so code that polls for the end does not
    /// wait on it.
    /// </summary>
    [Fact]
    public void StartsInTheDefaultStateAtItsEnd()
    {
        host.Step();
        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.Equal(1f, animator.NormalizedTime);
    }

    /// <summary>
    /// One step both takes the transition and plays the new state for that frame: 0.1 s of 1 s puts
    /// X at -100 + 0.1 * 100 = -90. The trigger is consumed on the way, so it cannot fire a second
    /// time.
    /// </summary>
    [Fact]
    public void ATriggerMovesToItsStateInTheSameFrameAndIsUsedUp()
    {
        animator.SetTrigger("In");
        host.Step();
        Assert.Equal("In", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("In"));
        Assert.Equal(0.1f, animator.NormalizedTime, Tolerance);
        Assert.Equal(-90f, panelRect.AnchoredPosition.X, Tolerance);
    }

    /// <summary>
    /// Nine frames give 0.9 and twelve would give 1.2, but the time stops at 1 and the last key's
    /// value stays applied. With Spin and "Out" unset there is no way out of "In", so it remains
    /// current.
    /// </summary>
    [Fact]
    public void APlayedOnceStateHoldsItsEndAtNormalisedTimeOne()
    {
        animator.SetTrigger("In");
        host.Step(9);
        Assert.True(animator.NormalizedTime < 1);
        host.Step(3);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(Vector2.Zero, panelRect.AnchoredPosition);
        Assert.Equal("In", animator.CurrentStateName);
    }

    /// <summary>
    /// Three frames into "Out" alpha is 1 - 0.3 / 0.5 = 0.4. Three more pass the 0.5 s key that
    /// deactivates the panel.
    /// </summary>
    [Fact]
    public void TracksDriveAlphaAndActivation()
    {
        animator.SetTrigger("In");
        host.Step(10);
        animator.SetTrigger("Out");
        host.Step(3);
        Assert.Equal(0.4f, panelGroup.Alpha, Tolerance);
        Assert.True(panel.ActiveSelf);
        host.Step(3);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// A trigger stays set until a transition uses it. "Out" survives the frames in "Hidden" and
    /// fires once "In" is current, without being set again.
    /// </summary>
    [Fact]
    public void ATriggerWithNoTransitionFromTheCurrentStateWaitsForOne()
    {
        animator.SetTrigger("Out"); // Hidden has no way out on "Out"
        host.Step(3);
        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Out"));
        animator.SetTrigger("In");
        host.Step(); // Any state -> In
        host.Step(); // In -> Out on the trigger kept since
        Assert.Equal("Out", animator.CurrentStateName);
    }

    /// <summary>
    /// After ten frames "In" is at its end but still current, because the exit is taken a frame
    /// later. Leaving "Idle" takes a single step, as that transition checks only the boolean.
    /// </summary>
    [Fact]
    public void AnExitTimeWaitsForTheEndAndBooleansAreChecked()
    {
        animator.SetBool("Spin", true);
        animator.SetTrigger("In");
        host.Step(10);
        Assert.Equal("In", animator.CurrentStateName);
        host.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetBool("Spin", false);
        host.Step();
        Assert.Equal("In", animator.CurrentStateName);
    }

    [Fact]
    public void ALoopingStateWrapsItsNormalisedTimeAndNeverReachesOne()
    {
        animator.SetBool("Spin", true);
        animator.SetTrigger("In");
        host.Step(11); // In ends after ten frames; the eleventh enters Idle and plays 0.1 s of it
        host.Step(24); // 2.5 s of a 2 s loop
        Assert.Equal("Idle", animator.CurrentStateName);
        // 0.1 s + 2.4 s = 2.5 s, which wraps to 0.5 s of 2 s, or 0.25, and a quarter of 360
        // degrees is 90. The tolerances are wider because 35 frames of rounding add up and the
        // rotation scales the error by 360.
        Assert.Equal(0.25f, animator.NormalizedTime, 1e-3f);
        Assert.Equal(90f, panelRect.LocalRotation, 0.5f);
    }

    /// <summary>
    /// Five frames are 0.5 s of a 1 s clip: doubled they reach 1, halved 0.25. The unscaled row
    /// sets the time scale to 0, so its 0.5 can only come from the unscaled clock.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 5, 1f)]
    [InlineData(0.5f, false, 5, 0.25f)]
    [InlineData(1f, true, 5, 0.5f)]
    public void SpeedAndTheUnscaledClockSetThePace(float speed, bool unscaled, int frames, float expected)
    {
        animator.Speed = speed;
        animator.UseUnscaledTime = unscaled;
        // The time scale is static, so the scaled rows set it to 1 explicitly.
        Time.TimeScale = unscaled ? 0 : 1;
        animator.SetTrigger("In");
        host.Step(frames);
        Assert.Equal(expected, animator.NormalizedTime, Tolerance);
    }

    /// <summary>
    /// The five frames after the freeze add nothing, so the time stays at the 0.3 reached before
    /// it.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesAScaledAnimator()
    {
        animator.SetTrigger("In");
        host.Step(3);
        Time.TimeScale = 0;
        host.Step(5);
        Assert.Equal(0.3f, animator.NormalizedTime, Tolerance);
    }

    /// <summary>
    /// No step follows the reactivation, so the reset must be readable at once. It covers
    /// parameters too: Spin is false again although it was set before.
    /// </summary>
    [Fact]
    public void BecomingActiveAgainStartsOverInTheDefaultState()
    {
        animator.SetBool("Spin", true);
        animator.SetTrigger("In");
        host.Step(3);
        screen.SetActive(false);
        host.Step(3);
        screen.SetActive(true);
        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.False(animator.GetBool("Spin"));
    }

    /// <summary>
    /// At run time a wrong name costs a warning that quotes it, not an exception. "Nope" is set on
    /// the constructor's controller, before that is swapped for the one with the missing target.
    /// </summary>
    [Fact]
    public void UnknownParametersAndTargetsAreReportedNotThrown()
    {
        animator.SetTrigger("Nope");
        var controller = new AnimatorController();
        controller.AddState("Lost", new Clip("Lost", ClipTrack.Alpha("missing", new Keyframe<float>(0, 1f))));
        animator.Controller = controller;
        host.Step();
        var warnings = host.Log.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains("no trigger \"Nope\""));
        Assert.Contains(warnings, w => w.Contains("\"missing\""));
    }

    /// <summary>
    /// Building a controller is strict where playing it is lenient. Parameters and states must be
    /// declared before a transition names them, and state names are unique. Assert.Throws matches
    /// the exact exception type.
    /// </summary>
    [Fact]
    public void ControllersRefuseUndeclaredParametersAndStates()
    {
        var controller = new AnimatorController();
        controller.AddState("A");
        Assert.Throws<ArgumentException>(() => controller.AddAnyStateTransition("A").WhenTrigger("Missing"));
        Assert.Throws<KeyNotFoundException>(() => controller.AddTransition("A", "B"));
        Assert.Throws<ArgumentException>(() => controller.AddState("A"));
    }

    /// <summary>
    /// A key's easing shapes the stretch that leaves it: at 2, halfway from 1 to 3, QuadraticIn
    /// gives 0.25, so 10 + 20 * 0.25 = 15. Keys without an easing run linearly, which makes 3.5 the
    /// midpoint of 30 and 0. Outside the keys the nearest value holds, and keys whose times run
    /// backwards are refused.
    /// </summary>
    [Fact]
    public void TracksEaseBetweenKeysAndHoldBeyondThem()
    {
        var track = ClipTrack.Rotation("", new(1, 10f, EasingType.QuadraticIn), new(3, 30f), new(4, 0f));
        Assert.Equal(10f, track.Evaluate(0));
        Assert.Equal(15f, track.Evaluate(2), Tolerance);
        Assert.Equal(15f, track.Evaluate(3.5f), Tolerance);
        Assert.Equal(0f, track.Evaluate(9));
        Assert.Throws<ArgumentException>(() => ClipTrack.Rotation("", new(2, 0f), new(1, 0f)));
    }
}

public class AnimatorTargetTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a CanvasGroup on "icon", alpha replaces only the fourth component of the image's
    /// colour and leaves its red alone. All tracks have a single key at 0, so one step applies
    /// them.
    /// </summary>
    [Fact]
    public void WithoutACanvasGroupAlphaGoesToTheGraphicsColourAndColourTracksToTheGraphic()
    {
        var root = new SceneObject("root", null, new RectTransform());
        var image = new SceneObject("icon", root, new RectTransform()).AddComponent(new Image { Color = new Color(1, 0, 0) });
        var label = new SceneObject("label", root, new RectTransform()).AddComponent(new Image());
        var clip = new Clip("show",
            ClipTrack.Alpha("icon", new Keyframe<float>(0, 0.25f)),
            ClipTrack.Color("label", new Keyframe<Color>(0, new Color(0, 0, 1))),
            ClipTrack.Scale("", new Keyframe<Vector2>(0, new Vector2(2, 3))));
        var controller = new AnimatorController();
        controller.AddState("show", clip);
        root.AddComponent<Animator>().Controller = controller;
        host.Step();
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);
        Assert.Equal(new Color(0, 0, 1), label.Color);
        Assert.Equal(new Vector2(2, 3), ((RectTransform)root.Transform).LocalScale);
    }
}

/// <summary>How a screen waits for its animation: set the trigger, wait a frame, then poll the normalised time.</summary>
public class AnimatedStepTests : IDisposable
{
    private readonly HeadlessHost host = new() { DefaultDelta = 0.1f };
    private readonly Animator animator;
    private readonly AnimatedScreen screen;

    public AnimatedStepTests()
    {
        var controller = new AnimatorController().AddTrigger("In").AddTrigger("Out").AddTrigger("Instant");
        // Added first, so "Out" is the default state. The clips have no tracks and only a length:
        // they take time without moving anything.
        controller.AddState("Out", new Clip("Out", [], length: 0.1f));
        controller.AddState("In", new Clip("In", [], length: 0.3f));
        controller.AddState("Instant");
        foreach (var name in new[] { "In", "Out", "Instant" }) controller.AddAnyStateTransition(name).WhenTrigger(name);
        var obj = new SceneObject("screen");
        animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        screen = obj.AddComponent<AnimatedScreen>();
        screen.Animator = animator;
        // Leaves the old state at normalised time 1, so a poll that still read it after a trigger
        // would report completion too early.
        host.Step(3); // the default state "Out" has played to its end
    }

    public void Dispose() => host.Dispose();

    private sealed class AnimatedScreen : Component
    {
        public Animator Animator = null!;
        public string? TriggerInUpdate, TriggerInLateUpdate;
        public int? SetAtFrame, FinishedAtFrame;

        protected override void Update() => Play(ref TriggerInUpdate);
        protected override void LateUpdate() => Play(ref TriggerInLateUpdate);

        /// <summary>
        /// Taking the field by reference lets it be cleared here, so a trigger is sent once and not
        /// again on the next frame.
        /// </summary>
        private void Play(ref string? trigger)
        {
            if (trigger == null) return;
            Animator.SetTrigger(trigger);
            trigger = null;
            SetAtFrame = Time.FrameCount;
            StartRoutine(Wait());
        }

        private System.Collections.IEnumerator Wait()
        {
            // Leaves the triggering frame before the first poll, so even a state that is over at
            // once finishes one frame later.
            yield return null;
            while (Animator.NormalizedTime < 1) yield return null;
            FinishedAtFrame = Time.FrameCount;
        }
    }

    [Theory]
    [InlineData("In", false, 3)] // 0.3 s: played in this frame's motion stage and the next two, seen by the routine after
    [InlineData("In", true, 4)] // set after this frame's motion stage: three more frames of play
    [InlineData("Instant", false, 1)] // a state with nothing to play is at its end at once: seen on the next frame
    public void CompletionIsSeenOnlyAfterTheNewStateHasPlayed(string trigger, bool late, int framesAfter)
    {
        if (late) screen.TriggerInLateUpdate = trigger;
        else screen.TriggerInUpdate = trigger;
        host.Step(10);
        // Both frames are nullable: if the routine never finishes, the difference is null and the
        // assertion fails.
        Assert.Equal(framesAfter, screen.FinishedAtFrame - screen.SetAtFrame);
    }

    /// <summary>
    /// Open stays true, so the transition's condition holds on each of the five frames. Restarting
    /// every time would leave the state at 0.1 instead of 0.5.
    /// </summary>
    [Fact]
    public void AnAnyStateTransitionOnABooleanDoesNotRestartItsOwnTarget()
    {
        var controller = new AnimatorController().AddBool("Open");
        controller.AddState("Closed");
        controller.AddState("Opening", new Clip("Opening", [], length: 1));
        controller.AddAnyStateTransition("Opening").WhenBool("Open", true);
        animator.Controller = controller;
        animator.SetBool("Open", true);
        host.Step(5);
        Assert.Equal("Opening", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime, 1e-4f);
    }

    /// <summary>
    /// Unlike a boolean, a trigger does re-enter the current state: two frames, a restart and one
    /// more frame give 0.1 s, not 0.3 s.
    /// </summary>
    [Fact]
    public void ATriggerRestartsTheStateItLeadsTo()
    {
        animator.SetTrigger("In");
        host.Step(2);
        animator.SetTrigger("In");
        host.Step();
        Assert.Equal(0.1f, animator.StateTime, 1e-4f);
    }

    /// <summary>
    /// No frame runs between setting and reading. The pending trigger already counts, so a caller
    /// sees 0 for "In" and not the 1 left by "Out".
    /// </summary>
    [Fact]
    public void ReadingTheStateSeesATriggerAtOnce()
    {
        animator.SetTrigger("In");
        Assert.Equal("In", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
    }
}
