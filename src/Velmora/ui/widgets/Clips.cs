using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using static Velmora.Engine.Motion.Easing;

namespace Tarnel.UI.Widgets;

/// <summary>
/// The "In" and "Out" animations of the look, as animator controllers shared by every object that plays
/// them. Each starts in a resting state and goes to "In" or "Out" on the trigger of that name; both play
/// once and hold their last pose. The animated object needs a canvas group, which carries the fade.
/// </summary>
public static class Clips
{
    public const string In = "In", Out = "Out";

    /// <summary>A screen: in, fades up while sliding 40 units up; out, fades while sliding 24 down.</summary>
    public static readonly AnimatorController Screen = Controller("Screen",
        Move(Metrics.ScreenInDuration, from: new Vector2(0, -Metrics.ScreenInSlide), to: Vector2.Zero, 0, 1, EasingType.CubicOut),
        Move(Metrics.ScreenOutDuration, from: Vector2.Zero, to: new Vector2(0, -Metrics.ScreenOutSlide), 1, 0, EasingType.CubicIn));

    /// <summary>The frame: its top bar slides in from above the top edge while the border fades in, and back out.</summary>
    public static readonly AnimatorController Frame = Controller("Frame",
        FrameMove(inwards: true), FrameMove(inwards: false));

    /// <summary>A small control coming and going: fades while growing from or shrinking to 80 %.</summary>
    public static readonly AnimatorController Pop = Controller("Pop",
        Grow(0.2f, 0.8f, 1, 0, 1, EasingType.CubicOut), Grow(0.15f, 1, 0.8f, 1, 0, EasingType.CubicIn));

    /// <summary>The path below the frame's object of the bar's holder, which slides in from the top and rests at the origin.</summary>
    public const string FrameBar = "Bar";

    /// <summary>Adds an animator playing <paramref name="controller"/> to the object, with the canvas group its fade needs.</summary>
    public static Animator Animate(SceneObject target, AnimatorController controller)
    {
        if (target.GetComponent<CanvasGroup>() == null) target.AddComponent<CanvasGroup>();
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static AnimatorController Controller(string name, Clip inClip, Clip outClip)
    {
        var controller = new AnimatorController();
        controller.AddState("Rest");
        controller.AddState(In, inClip);
        controller.AddState(Out, outClip);
        controller.AddTrigger(In).AddTrigger(Out);
        controller.AddAnyStateTransition(In).WhenTrigger(In);
        controller.AddAnyStateTransition(Out).WhenTrigger(Out);
        return controller;
    }

    private static Clip Move(float duration, Vector2 from, Vector2 to, float alphaFrom, float alphaTo, EasingType easing) =>
        new($"{(alphaTo > alphaFrom ? In : Out)}",
            ClipTrack.Position("", new Keyframe<Vector2>(0, from, easing), new Keyframe<Vector2>(duration, to)),
            ClipTrack.Alpha("", new Keyframe<float>(0, alphaFrom, easing), new Keyframe<float>(duration, alphaTo)));

    private static Clip Grow(float duration, float scaleFrom, float scaleTo, float alphaFrom, float alphaTo, EasingType easing) =>
        new($"{(alphaTo > alphaFrom ? In : Out)}",
            ClipTrack.Scale("", new Keyframe<Vector2>(0, new Vector2(scaleFrom), easing), new Keyframe<Vector2>(duration, new Vector2(scaleTo))),
            ClipTrack.Alpha("", new Keyframe<float>(0, alphaFrom, easing), new Keyframe<float>(duration, alphaTo)));

    private static Clip FrameMove(bool inwards)
    {
        float d = Metrics.FrameSlideDuration;
        var above = new Vector2(0, Metrics.FrameBarHeight + Metrics.SafeMargin);
        var easing = inwards ? EasingType.CubicOut : EasingType.CubicIn;
        return new Clip(inwards ? In : Out,
            ClipTrack.Position(FrameBar, new Keyframe<Vector2>(0, inwards ? above : Vector2.Zero, easing), new Keyframe<Vector2>(d, inwards ? Vector2.Zero : above)),
            ClipTrack.Alpha("", new Keyframe<float>(0, inwards ? 0 : 1, easing), new Keyframe<float>(d, inwards ? 1 : 0)));
    }
}
