using System.Numerics;

namespace Velmora.Engine.Motion;

/// <summary>
/// How motion blends values of type <typeparamref name="T"/>. The blend is not clamped: curves that
/// overshoot (back, elastic) carry the value past its ends, as they should.
/// </summary>
internal static class Interpolation<T>
{
    public static readonly Func<T, T, float, T> Lerp = Pick<Func<T, T, float, T>>(
        (float a, float b, float t) => a + (b - a) * t,
        (Vector2 a, Vector2 b, float t) => a + (b - a) * t,
        (Color a, Color b, float t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t),
        (bool a, bool b, float t) => t >= 1 ? b : a);

    /// <summary>Adds an offset, for tweens that move by an amount rather than to a value.</summary>
    public static readonly Func<T, T, T> Add = Pick<Func<T, T, T>>(
        (float a, float b) => a + b,
        (Vector2 a, Vector2 b) => a + b,
        (Color a, Color b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        (bool _, bool b) => b);

    /// <summary>Rounds to whole numbers; colours and switches are left as they are.</summary>
    public static readonly Func<T, T> Snap = Pick<Func<T, T>>(
        (float a) => MathF.Round(a),
        (Vector2 a) => new Vector2(MathF.Round(a.X), MathF.Round(a.Y)),
        (Color a) => a,
        (bool a) => a);

    private static TDelegate Pick<TDelegate>(Delegate ofFloat, Delegate ofVector, Delegate ofColor, Delegate ofBool) where TDelegate : Delegate
    {
        Delegate? picked = typeof(T) == typeof(float) ? ofFloat
            : typeof(T) == typeof(Vector2) ? ofVector
            : typeof(T) == typeof(Color) ? ofColor
            : typeof(T) == typeof(bool) ? ofBool
            : null;
        return picked as TDelegate
            ?? throw new NotSupportedException($"Motion does not blend values of type {typeof(T).Name}; use float, Vector2, Color or bool.");
    }
}
