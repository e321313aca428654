/*
 * Numbers the curves so that data such as a Keyframe can name one, which Easing.Evaluate then
 * turns into a call. A new member also needs a case there, or evaluating it throws
 * ArgumentOutOfRangeException.
 */
namespace Velmora.Engine.Motion;

public abstract partial class Easing
{
    /// <summary>The named curves; the numbers are stored in data and must not change.</summary>
    public enum EasingType
    {
        /// <summary>
        /// Being 0, this is also what a default-initialised EasingType or Keyframe holds, so unset
        /// easing blends evenly.
        /// </summary>
        Linear = 0,
        QuadraticIn = 1,
        QuadraticOut = 2,
        QuadraticInOut = 3,
        CubicIn = 4,
        CubicOut = 5,
        CubicInOut = 6,
        QuarticIn = 7,
        QuarticOut = 8,
        QuarticInOut = 9,
        QuinticIn = 10,
        QuinticOut = 11,
        QuinticInOut = 12,
        SinusoidalIn = 13,
        SinusoidalOut = 14,
        SinusoidalInOut = 15,
        ExponentialIn = 16,
        ExponentialOut = 17,
        ExponentialInOut = 18,
        CircularIn = 19,
        CircularOut = 20,
        CircularInOut = 21,
        ElasticIn = 22,
        ElasticOut = 23,
        ElasticInOut = 24,
        BackIn = 25,
        BackOut = 26,
        BackInOut = 27,
        BounceIn = 28,
        BounceOut = 29,
        BounceInOut = 30,
    }
}
