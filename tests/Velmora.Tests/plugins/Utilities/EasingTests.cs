/*
 * Checks that easing curves are scaled onto a value range, that curve families can be called
 * directly, and that an undefined curve type is refused.
 */
using Tarnel.Plugins.Utilities;

namespace Velmora.Tests.Plugins.Utilities;

public class EasingTests
{
    /// <summary>
    /// QuadraticIn at 0.5 is 0.25, so 10 to 20 gives 12.5. Progress of 1.5 is not clamped, a
    /// falling range works too (4 - 8 * 0.125 = 3), and BackOut overshoots its end of 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0.5f, Easing.EasingType.QuadraticIn, 12.5f)]
    [InlineData(10f, 20f, 0.5f, Easing.EasingType.QuadraticOut, 17.5f)]
    [InlineData(10f, 20f, 1.5f, Easing.EasingType.Linear, 25f)]
    [InlineData(10f, 20f, 0f, Easing.EasingType.BounceOut, 10f)]
    [InlineData(10f, 20f, 1f, Easing.EasingType.BackInOut, 20f)]
    [InlineData(4f, -4f, 0.5f, Easing.EasingType.CubicIn, 3f)]
    [InlineData(-2f, 2f, 0.5f, Easing.EasingType.BackOut, 2.35079f)]
    public void EaseMapsTheCurveOntoTheRange(float from, float to, float value, Easing.EasingType type, float expected) =>
        Assert.Equal(expected, Easing.Ease(from, to, value, type), 1e-4f);

    [Fact]
    public void CurveFamiliesAreReachableThroughThePluginName() =>
        Assert.Equal(0.25f, Easing.Quadratic.In(0.5f));

    [Fact]
    public void UnknownTypeIsRejected() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Ease(0f, 1f, 0.5f, (Easing.EasingType)31));
}
