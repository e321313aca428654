/*
 * Checks the easing curves through Evaluate, which picks a curve by its EasingType, and in a few
 * places through the Elastic and Back types directly. The tests pin the ends, the middle,
 * hand-worked points, behaviour outside 0 to 1 and the numbering of the enum. They share no state,
 * so they can run in any order.
 */
using Velmora.Engine.Motion;
using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Tests.Motion;

public class EasingTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Reads the enum itself, so a newly added type is tested without editing a list. ElasticInOut
    /// is left out because its ends miss by more than the tolerance.
    /// </summary>
    public static TheoryData<EasingType> TypesWithExactEnds()
    {
        var data = new TheoryData<EasingType>();
        foreach (EasingType type in Enum.GetValues<EasingType>())
            if (type != EasingType.ElasticInOut) data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(TypesWithExactEnds))]
    public void EveryCurveRunsFromZeroToOne(EasingType type)
    {
        Assert.Equal(0f, Evaluate(type, 0f), Tolerance);
        Assert.Equal(1f, Evaluate(type, 1f), Tolerance);
    }

    /// <summary>
    /// Half of 2^-10 is 1/2048, or 0.00048828: the curve starts that far below 0 and ends that far
    /// above 1. The second tolerance is looser because floats near 1 are about 1.2e-7 apart.
    /// </summary>
    [Fact]
    public void ElasticInOutMissesBothEndsByHalfOf2PowerMinus10()
    {
        Assert.Equal(-0.00048828f, Elastic.InOut(0f), 1e-7f);
        Assert.Equal(1.00048828f, Elastic.InOut(1f), 1e-6f);
    }

    /// <summary>
    /// Compared without a tolerance, since these ends need their own cases: the plain formula
    /// 2^(10(k - 1)) would give ExponentialIn about 0.00098 at 0, not 0.
    /// </summary>
    [Theory]
    [InlineData(EasingType.ExponentialIn, 0f, 0f)]
    [InlineData(EasingType.ExponentialOut, 1f, 1f)]
    [InlineData(EasingType.ExponentialInOut, 0f, 0f)]
    [InlineData(EasingType.ExponentialInOut, 1f, 1f)]
    [InlineData(EasingType.ElasticIn, 0f, 0f)]
    [InlineData(EasingType.ElasticIn, 1f, 1f)]
    [InlineData(EasingType.ElasticOut, 0f, 0f)]
    [InlineData(EasingType.ElasticOut, 1f, 1f)]
    public void SpecialCasesHitTheEndsExactly(EasingType type, float k, float expected) =>
        Assert.Equal(expected, Evaluate(type, k));

    /// <summary>
    /// The families are linked, which helps when a row fails. Out mirrors In: BounceIn at 0.5 is 1
    /// - 0.765625 = 0.234375. InOut squeezes In into the first half: BounceInOut at 0.25 is half of
    /// that, 0.1171875. BounceOut has four rows because the curve is made of four arcs, and each
    /// row falls in a different one.
    /// </summary>
    [Theory]
    [InlineData(EasingType.Linear, 0.3f, 0.3f)]
    [InlineData(EasingType.QuadraticIn, 0.5f, 0.25f)]
    [InlineData(EasingType.QuadraticOut, 0.5f, 0.75f)]
    [InlineData(EasingType.QuadraticInOut, 0.25f, 0.125f)]
    [InlineData(EasingType.QuadraticInOut, 0.75f, 0.875f)]
    [InlineData(EasingType.CubicIn, 0.5f, 0.125f)]
    [InlineData(EasingType.CubicOut, 0.5f, 0.875f)]
    [InlineData(EasingType.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(EasingType.QuarticIn, 0.5f, 0.0625f)]
    [InlineData(EasingType.QuarticOut, 0.5f, 0.9375f)]
    [InlineData(EasingType.QuarticInOut, 0.75f, 0.96875f)]
    [InlineData(EasingType.QuinticIn, 0.5f, 0.03125f)]
    [InlineData(EasingType.QuinticOut, 0.5f, 0.96875f)]
    [InlineData(EasingType.QuinticInOut, 0.25f, 0.015625f)]
    [InlineData(EasingType.SinusoidalIn, 0.5f, 0.29289322f)]
    [InlineData(EasingType.SinusoidalOut, 0.5f, 0.70710678f)]
    [InlineData(EasingType.SinusoidalInOut, 0.25f, 0.14644661f)]
    [InlineData(EasingType.ExponentialIn, 0.5f, 0.03125f)]
    [InlineData(EasingType.ExponentialOut, 0.5f, 0.96875f)]
    [InlineData(EasingType.ExponentialInOut, 0.25f, 0.015625f)]
    [InlineData(EasingType.ExponentialInOut, 0.75f, 0.984375f)]
    [InlineData(EasingType.CircularIn, 0.6f, 0.2f)]
    [InlineData(EasingType.CircularOut, 0.4f, 0.8f)]
    [InlineData(EasingType.CircularInOut, 0.3f, 0.1f)]
    [InlineData(EasingType.ElasticIn, 0.25f, 0.00390625f)]
    [InlineData(EasingType.ElasticOut, 0.75f, 0.99609375f)]
    [InlineData(EasingType.BackIn, 0.5f, -0.0876975f)]
    [InlineData(EasingType.BackOut, 0.5f, 1.0876975f)]
    [InlineData(EasingType.BackInOut, 0.25f, -0.09968184f)]
    [InlineData(EasingType.BounceOut, 0.2f, 0.3025f)]
    [InlineData(EasingType.BounceOut, 0.5f, 0.765625f)]
    [InlineData(EasingType.BounceOut, 0.8f, 0.94f)]
    [InlineData(EasingType.BounceOut, 0.95f, 0.98453125f)]
    [InlineData(EasingType.BounceIn, 0.5f, 0.234375f)]
    [InlineData(EasingType.BounceInOut, 0.25f, 0.1171875f)]
    public void HandWorkedValues(EasingType type, float k, float expected) =>
        Assert.Equal(expected, Evaluate(type, k), Tolerance);

    /// <summary>
    /// The two halves of an InOut curve must meet at 0.5, or motion would jump there. ElasticInOut
    /// belongs here although its ends are inexact.
    /// </summary>
    [Theory]
    [InlineData(EasingType.QuadraticInOut)]
    [InlineData(EasingType.CubicInOut)]
    [InlineData(EasingType.QuarticInOut)]
    [InlineData(EasingType.QuinticInOut)]
    [InlineData(EasingType.SinusoidalInOut)]
    [InlineData(EasingType.ExponentialInOut)]
    [InlineData(EasingType.CircularInOut)]
    [InlineData(EasingType.ElasticInOut)]
    [InlineData(EasingType.BackInOut)]
    [InlineData(EasingType.BounceInOut)]
    public void InOutCurvesPassTheMiddleAtOneHalf(EasingType type) =>
        Assert.Equal(0.5f, Evaluate(type, 0.5f), Tolerance);

    /// <summary>
    /// Values below 0 and above 1 are intended, so callers must not assume a result within that
    /// range. The product s2 is about 2.5949, the stronger overshoot behind the BackInOut row
    /// above.
    /// </summary>
    [Fact]
    public void BackCurvesOvershootTheirRange()
    {
        Assert.True(Back.In(0.1f) < 0f);
        Assert.True(Back.Out(0.9f) > 1f);
        Assert.Equal(1.70158f * 1.525f, Back.s2);
    }

    /// <summary>
    /// Time is not clamped: 2 squared gives 4. A caller that wants the ends held has to limit the
    /// time itself.
    /// </summary>
    [Theory]
    [InlineData(EasingType.Linear, 1.5f, 1.5f)]
    [InlineData(EasingType.QuadraticIn, 2f, 4f)]
    [InlineData(EasingType.CubicIn, -1f, -1f)]
    public void TimeOutsideZeroToOneExtrapolates(EasingType type, float k, float expected) =>
        Assert.Equal(expected, Evaluate(type, k), Tolerance);

    /// <summary>
    /// Valid numbers run from 0 to 30, so these are the neighbours on either side. The first
    /// argument of Assert.Throws also checks the name of the offending parameter.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(31)]
    public void UnknownTypeIsRejected(int type) =>
        Assert.Throws<ArgumentOutOfRangeException>("type", () => Evaluate((EasingType)type, 0.5f));

    /// <summary>
    /// Linear plus ten families of three make 31. Inserting or reordering members would shift the
    /// numbers pinned here, and with them the meaning of any type kept as a number.
    /// </summary>
    [Fact]
    public void TypeNumbersAreStable()
    {
        Assert.Equal(31, Enum.GetValues<EasingType>().Length);
        Assert.Equal(15, (int)EasingType.SinusoidalInOut);
        Assert.Equal(30, (int)EasingType.BounceInOut);
    }
}
