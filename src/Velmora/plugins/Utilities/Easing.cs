namespace Tarnel.Plugins.Utilities;

/// <summary>
/// Interpolation along the engine's easing curves; the curve families (<c>Easing.Quadratic.In</c> ...)
/// and <see cref="Velmora.Engine.Motion.Easing.EasingType"/> are inherited from the engine.
/// </summary>
public abstract class Easing : Velmora.Engine.Motion.Easing
{
    /// <summary>
    /// from + (to − from) × curve(value). <paramref name="value"/> is normalised time and is not clamped,
    /// so values outside 0..1 extrapolate.
    /// </summary>
    public static float Ease(float from, float to, float value, EasingType type) =>
        from + (to - from) * Evaluate(type, value);
}
