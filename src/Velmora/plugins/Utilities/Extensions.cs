using System.Collections;
using System.Numerics;
using Velmora.Engine;

namespace Tarnel.Plugins.Utilities;

public static class Extensions
{
    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of scaled engine time,
    /// never within this call. The routine belongs to <paramref name="host"/>: when the host is disabled or
    /// destroyed first, or the returned routine is stopped, the callback does not run.
    /// </summary>
    public static Routine StartMethodDelayed(this Component host, Action callback, float delay) =>
        host.StartRoutine(CallAfter(() => new WaitForSeconds(delay), callback));

    /// <inheritdoc cref="StartMethodDelayed(Component, Action, float)"/>
    public static Routine StartMethodDelayed(this Component host, float delay, Action callback) =>
        host.StartMethodDelayed(callback, delay);

    /// <summary>Like <see cref="StartMethodDelayed(Component, Action, float)"/>, with the seconds counted by <paramref name="ticker"/>.</summary>
    public static Routine StartMethodTickedDelayed(this Component host, float delay, ITicker ticker, Action callback) =>
        host.StartRoutine(CallAfter(() => new TickBasedYield(delay, ticker), callback));

    /// <summary>
    /// Maps <paramref name="value"/> linearly from minA..maxA onto minB..maxB. Not clamped; an empty
    /// source range gives infinity or NaN, which callers guard against.
    /// </summary>
    public static float Map(float value, float minA, float maxA, float minB, float maxB) =>
        (value - minA) * (maxB - minB) / (maxA - minA) + minB;

    /// <summary>The drawing area's width and height in pixels.</summary>
    public static Vector2 GetScreenSize() => new(Screen.Width, Screen.Height);

    // The wait is made by the routine's first step, so a routine that cannot start makes none.
    private static IEnumerator CallAfter(Func<object> makeWait, Action callback)
    {
        yield return makeWait();
        callback();
    }
}
