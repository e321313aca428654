/*
 * Computes the sinusoidal, exponential and circular curves in closed form and without state, so a
 * result depends only on k. Easing.Evaluate reaches them through an EasingType. Each in-out form
 * equals the in curve at half size up to k = 0.5 and the out curve above it, meeting at 0.5.
 */
namespace Velmora.Engine.Motion;

// The trigonometric, exponential and circular families.
public abstract partial class Easing
{
    public static class Sinusoidal
    {
        public static float In(float k) => 1f - MathF.Cos(k * MathF.PI / 2f);

        public static float Out(float k) => MathF.Sin(k * MathF.PI / 2f);

        public static float InOut(float k) => 0.5f * (1f - MathF.Cos(MathF.PI * k));
    }

    /// <summary>
    /// Powers of 2 scaled by 10, so the raw curve only approaches its ends (2^-10 away); the ends are
    /// therefore set exactly.
    /// </summary>
    public static class Exponential
    {
        public static float In(float k) => k == 0f ? 0f : MathF.Pow(1024f, k - 1f);

        /// <summary>
        /// Only k = 1 needs an exact case here: at k = 0 the power is 1 and the result is already
        /// 0.
        /// </summary>
        public static float Out(float k) => k == 1f ? 1f : 1f - MathF.Pow(2f, -10f * k);

        public static float InOut(float k)
        {
            if (k == 0f) return 0f;
            if (k == 1f) return 1f;
            float t = 2f * k;
            return t < 1f
                ? 0.5f * MathF.Pow(1024f, t - 1f)
                : 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));
        }
    }

    public static class Circular
    {
        /// <summary>
        /// Real only for k within -1..1; beyond that the root's argument is negative and the result
        /// is NaN.
        /// </summary>
        public static float In(float k) => 1f - MathF.Sqrt(1f - k * k);

        public static float Out(float k)
        {
            float u = k - 1f;
            return MathF.Sqrt(1f - u * u);
        }

        public static float InOut(float k)
        {
            float t = 2f * k;
            if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
            float u = t - 2f;
            return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
        }
    }
}
