namespace Tarnel.Plugins.Utilities;

public static class Extensions
{
    /// <summary>
    /// Maps <paramref name="value"/> linearly from minA..maxA onto minB..maxB. Not clamped; an empty
    /// source range gives infinity or NaN, which callers guard against.
    /// </summary>
    public static float Map(float value, float minA, float maxA, float minB, float maxB) =>
        (value - minA) * (maxB - minB) / (maxA - minA) + minB;
}
