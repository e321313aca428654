using System.Numerics;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// A time in ticks as an exact fraction, so that tuplet notes (a third of an eighth is 42⅔ ticks) follow
/// one another without rounding piling up; only the start of each object is rounded to a whole tick.
/// </summary>
internal readonly record struct ExactTime
{
    private ExactTime(long numerator, long denominator)
    {
        long divisor = (long)BigInteger.GreatestCommonDivisor(numerator, denominator);
        Numerator = numerator / divisor;
        Denominator = denominator / divisor;
    }

    private long Numerator { get; }

    private long Denominator { get; }

    public static ExactTime FromTicks(long ticks) => new(ticks, 1);

    /// <summary><paramref name="ticks"/> played at <paramref name="normal"/> in the time of <paramref name="actual"/>.</summary>
    public static ExactTime Scaled(long ticks, int normal, int actual) => new(Checked(() => checked(ticks * normal)), actual);

    /// <summary>The nearest whole tick; halves go up.</summary>
    public long Ticks => Math.DivRem(Numerator, Denominator, out long rest) + (2 * rest >= Denominator ? 1 : 0);

    public static ExactTime operator +(ExactTime a, ExactTime b) => Checked(() => new ExactTime(
        checked(a.Numerator * b.Denominator + b.Numerator * a.Denominator), checked(a.Denominator * b.Denominator)));

    public static bool operator <(ExactTime a, ExactTime b) => Compare(a, b) < 0;

    public static bool operator >(ExactTime a, ExactTime b) => Compare(a, b) > 0;

    private static int Compare(ExactTime a, ExactTime b) =>
        ((BigInteger)a.Numerator * b.Denominator).CompareTo((BigInteger)b.Numerator * a.Denominator);

    private static T Checked<T>(Func<T> compute)
    {
        try
        {
            return compute();
        }
        catch (OverflowException)
        {
            throw new MusicXmlFormatException("The tuplets of a measure add up to a time too fine to follow.");
        }
    }
}
