/*
 * Computes the power curves of degree 2 to 5 with plain multiplications and no state;
 * Easing.Evaluate selects one by EasingType. The in forms raise k itself, while the out forms work
 * from the distance to the end, so they start fast and settle at 1.
 */
namespace Velmora.Engine.Motion;

// The polynomial families. In the in-out forms t = 2k runs over 0..2 and each half is one polynomial.
public abstract partial class Easing
{
    public static class Quadratic
    {
        public static float In(float k) => k * k;

        /// <summary>
        /// Expanded form of 1 - (1 - k)²: k = 0.5 gives 0.75.
        /// </summary>
        public static float Out(float k) => k * (2f - k);

        public static float InOut(float k)
        {
            float t = 2f * k;
            return t < 1f ? 0.5f * t * t : -0.5f * ((t - 1f) * (t - 3f) - 1f);
        }
    }

    public static class Cubic
    {
        public static float In(float k) => k * k * k;

        public static float Out(float k)
        {
            float u = k - 1f;
            return u * u * u + 1f;
        }

        public static float InOut(float k)
        {
            float t = 2f * k;
            if (t < 1f) return 0.5f * t * t * t;
            float u = t - 2f;
            // Both halves give 0.5 at t = 1; k = 0.75 gives u = -0.5 and 0.5 * (-0.125 + 2) =
            // 0.9375.
            return 0.5f * (u * u * u + 2f);
        }
    }

    public static class Quartic
    {
        public static float In(float k) => k * k * k * k;

        public static float Out(float k)
        {
            float u = k - 1f;
            // An even power drops the sign of u, so it is subtracted from 1, where the cubic and
            // quintic forms add their negative power.
            return 1f - u * u * u * u;
        }

        public static float InOut(float k)
        {
            float t = 2f * k;
            if (t < 1f) return 0.5f * t * t * t * t;
            float u = t - 2f;
            return -0.5f * (u * u * u * u - 2f);
        }
    }

    public static class Quintic
    {
        public static float In(float k) => k * k * k * k * k;

        public static float Out(float k)
        {
            float u = k - 1f;
            return u * u * u * u * u + 1f;
        }

        public static float InOut(float k)
        {
            float t = 2f * k;
            if (t < 1f) return 0.5f * t * t * t * t * t;
            float u = t - 2f;
            return 0.5f * (u * u * u * u * u + 2f);
        }
    }
}
