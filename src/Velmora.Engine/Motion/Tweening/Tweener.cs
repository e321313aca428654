using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Motion;

/// <summary>
/// A tween of one value, read through a getter and written through a setter: from the value it finds
/// when it starts (after its delay) to an end value, or by an amount when relative.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endValue;
    private readonly float duration;
    private T from = default!, to = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, EasingType easing)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite, non-negative number of seconds.");
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        this.duration = duration;
        Easing = easing;
    }

    public override float Duration => duration;

    public EasingType Easing { get; internal set; }

    /// <summary>The end value is an amount added to the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Values are rounded to whole numbers as they are written.</summary>
    public bool Snapping { get; internal set; }

    /// <summary>The value written at the start; known once <see cref="Tween.HasStarted"/>.</summary>
    public T StartValue => from;

    /// <summary>The value written at the end; known once <see cref="Tween.HasStarted"/>.</summary>
    public T EndValue => to;

    private protected override void OnStart()
    {
        from = getter();
        to = IsRelative ? Interpolation<T>.Add(from, endValue) : endValue;
    }

    private protected override void Render(float time, int loop)
    {
        float progress = duration > 0 ? Evaluate(Easing, time / duration) : 1;
        // The ends are written exactly, not as the blend's rounding of them.
        T value = progress == 1 ? to : progress == 0 ? from : Interpolation<T>.Lerp(from, to, progress);
        setter(Snapping ? Interpolation<T>.Snap(value) : value);
    }
}
