using System.Numerics;
using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Motion;

/// <summary>
/// Makes tweens in the current world. Each plays from the next motion stage on, with the world's
/// default easing, unless configured otherwise right away (<see cref="TweenSettings"/>).
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => MotionSystem.Current.Tweens;

    /// <summary>The easing new tweens of the current world take unless told otherwise.</summary>
    public static EasingType DefaultEasing
    {
        get => Runner.DefaultEasing;
        set => Runner.DefaultEasing = value;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Make(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Make(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Make(getter, setter, endValue, duration);

    /// <summary>Tweens only the alpha of a colour; its red, green and blue stay whatever they are meanwhile.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Make(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);

    /// <summary>An empty sequence; <see cref="Sequence.Insert"/> fills it before it starts.</summary>
    public static Sequence Sequence() => Runner.Add(new Sequence());

    private static Tweener<T> Make<T>(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        var runner = Runner;
        return runner.Add(new Tweener<T>(getter, setter, endValue, duration, runner.DefaultEasing));
    }
}
