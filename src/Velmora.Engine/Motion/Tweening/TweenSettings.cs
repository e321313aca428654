using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Motion;

/// <summary>
/// Chained settings of a tween, made right after it: <c>Tweens.To(...).SetEase(...).SetLoops(2, LoopType.Yoyo)</c>.
/// Timing settings are fixed once the tween has started.
/// </summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is finite and not negative.");
        Unstarted(tween).Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: without end).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        Unstarted(tween).ConfigureLoops(count, type);
        return tween;
    }

    /// <summary>Plays on unscaled time, untouched by the time scale (a sequence decides for the tweens in it).</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UsesUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween completes (not when it is killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddCompleted(callback);
        return tween;
    }

    /// <summary>Kills the tween, without completing it, once <paramref name="link"/> (a component or scene object) is destroyed.</summary>
    public static T SetLink<T>(this T tween, object link) where T : Tween
    {
        if (link is not (Component or SceneObject)) throw new ArgumentException("A tween links to a component or a scene object.", nameof(link));
        tween.Link = link;
        return tween;
    }

    public static Tweener<TValue> SetEase<TValue>(this Tweener<TValue> tween, EasingType easing)
    {
        if (!Enum.IsDefined(easing)) throw new ArgumentOutOfRangeException(nameof(easing), easing, "Unknown easing type.");
        tween.Easing = easing;
        return tween;
    }

    /// <summary>The end value given is an amount to add to the start value.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
    {
        Unstarted(tween).IsRelative = relative;
        return tween;
    }

    /// <summary>Rounds the written values to whole numbers (numbers and vectors; colours are not rounded).</summary>
    public static Tweener<TValue> SetSnapping<TValue>(this Tweener<TValue> tween, bool snapping = true)
    {
        tween.Snapping = snapping;
        return tween;
    }

    private static T Unstarted<T>(T tween) where T : Tween =>
        tween.HasStarted || tween.IsKilled || tween.Sequence is { HasStarted: true }
            ? throw new InvalidOperationException("Set a tween's timing before it starts playing.")
            : tween;
}
