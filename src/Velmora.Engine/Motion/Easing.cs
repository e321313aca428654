namespace Velmora.Engine.Motion;

/// <summary>
/// The easing curves of the engine: each maps normalised time (0 at the start, 1 at the end) to progress.
/// Time is never clamped, so values outside 0..1 extrapolate. All arithmetic is single precision.
/// </summary>
/// <remarks>
/// Abstract rather than static so that the game's own easing helper can extend it and offer the same
/// curve families and type names without a second copy of the formulas.
/// </remarks>
public abstract partial class Easing
{
    protected Easing() { }

    public static float Linear(float k) => k;

    /// <summary>The curve named by <paramref name="type"/> at normalised time <paramref name="k"/>.</summary>
    public static float Evaluate(EasingType type, float k) => type switch
    {
        EasingType.Linear => Linear(k),
        EasingType.QuadraticIn => Quadratic.In(k),
        EasingType.QuadraticOut => Quadratic.Out(k),
        EasingType.QuadraticInOut => Quadratic.InOut(k),
        EasingType.CubicIn => Cubic.In(k),
        EasingType.CubicOut => Cubic.Out(k),
        EasingType.CubicInOut => Cubic.InOut(k),
        EasingType.QuarticIn => Quartic.In(k),
        EasingType.QuarticOut => Quartic.Out(k),
        EasingType.QuarticInOut => Quartic.InOut(k),
        EasingType.QuinticIn => Quintic.In(k),
        EasingType.QuinticOut => Quintic.Out(k),
        EasingType.QuinticInOut => Quintic.InOut(k),
        EasingType.SinusoidalIn => Sinusoidal.In(k),
        EasingType.SinusoidalOut => Sinusoidal.Out(k),
        EasingType.SinusoidalInOut => Sinusoidal.InOut(k),
        EasingType.ExponentialIn => Exponential.In(k),
        EasingType.ExponentialOut => Exponential.Out(k),
        EasingType.ExponentialInOut => Exponential.InOut(k),
        EasingType.CircularIn => Circular.In(k),
        EasingType.CircularOut => Circular.Out(k),
        EasingType.CircularInOut => Circular.InOut(k),
        EasingType.ElasticIn => Elastic.In(k),
        EasingType.ElasticOut => Elastic.Out(k),
        EasingType.ElasticInOut => Elastic.InOut(k),
        EasingType.BackIn => Back.In(k),
        EasingType.BackOut => Back.Out(k),
        EasingType.BackInOut => Back.InOut(k),
        EasingType.BounceIn => Bounce.In(k),
        EasingType.BounceOut => Bounce.Out(k),
        EasingType.BounceInOut => Bounce.InOut(k),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown easing type."),
    };
}
