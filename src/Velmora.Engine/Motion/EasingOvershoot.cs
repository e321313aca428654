namespace Velmora.Engine.Motion;

// The families that leave 0..1 on the way: elastic oscillation, back overshoot and bounce.
public abstract partial class Easing
{
    private const float TwoPi = 6.2831855f;

    /// <summary>A decaying sine of period 0.4 with its phase shifted by 0.1.</summary>
    public static class Elastic
    {
        public static float In(float k)
        {
            if (k == 0f) return 0f;
            if (k == 1f) return 1f;
            return -(MathF.Pow(2f, 10f * (k - 1f)) * Wave(k - 1f));
        }

        public static float Out(float k)
        {
            if (k == 0f) return 0f;
            if (k == 1f) return 1f;
            return MathF.Pow(2f, -10f * k) * Wave(k) + 1f;
        }

        /// <remarks>
        /// Unlike In and Out this form has no exact ends: it starts near -0.000488 and ends near
        /// 1.000488, and callers see those values.
        /// </remarks>
        public static float InOut(float k)
        {
            float t = 2f * k;
            float u = t - 1f;
            return t < 1f
                ? -0.5f * MathF.Pow(2f, 10f * u) * Wave(u)
                : 0.5f * MathF.Pow(2f, -10f * u) * Wave(u) + 1f;
        }

        private static float Wave(float x) => MathF.Sin((x - 0.1f) * TwoPi / 0.4f);
    }

    public static class Back
    {
        /// <summary>The overshoot of the in and out forms (about 10 %).</summary>
        public static readonly float s = 1.70158f;

        /// <summary>The overshoot of the in-out form, 1.70158 × 1.525.</summary>
        public static readonly float s2 = 2.5949094f;

        public static float In(float k) => k * k * ((s + 1f) * k - s);

        public static float Out(float k)
        {
            float u = k - 1f;
            return u * u * ((s + 1f) * u + s) + 1f;
        }

        public static float InOut(float k)
        {
            float t = 2f * k;
            if (t < 1f) return 0.5f * t * t * ((s2 + 1f) * t - s2);
            float u = t - 2f;
            return 0.5f * (u * u * ((s2 + 1f) * u + s2) + 2f);
        }
    }

    /// <summary>Four parabolic arcs of falling height; a value on a segment bound belongs to the next arc.</summary>
    public static class Bounce
    {
        public static float In(float k) => 1f - Out(1f - k);

        public static float Out(float k)
        {
            if (k < 1f / 2.75f) return 7.5625f * k * k;
            if (k < 2f / 2.75f) return Arc(k - 1.5f / 2.75f, 0.75f);
            if (k < 2.5f / 2.75f) return Arc(k - 2.25f / 2.75f, 0.9375f);
            return Arc(k - 2.625f / 2.75f, 0.984375f);
        }

        public static float InOut(float k) =>
            k < 0.5f ? 0.5f * (1f - Out(1f - 2f * k)) : 0.5f * Out(2f * k - 1f) + 0.5f;

        private static float Arc(float offset, float top) => 7.5625f * offset * offset + top;
    }
}
