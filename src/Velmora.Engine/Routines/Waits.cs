namespace Velmora.Engine;

// What a routine can yield. Besides these: null (one frame), another Routine (until it ends),
// an IEnumerator (runs nested, at once), and any CustomWait such as an AsyncOperation.

/// <summary>Waits for seconds of scaled time: a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the end-of-frame stage of this frame, after every other stage's work.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// A wait object that says itself whether it is still waiting. The routine's scheduler asks once
/// per frame, from the frame after it was yielded.
/// </summary>
public abstract class CustomWait
{
#pragma warning disable IDE1006 // the name is the one game code overrides
    public abstract bool keepWaiting { get; }
#pragma warning restore IDE1006
}

/// <summary>Waits until the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomWait
{
    public override bool keepWaiting => !predicate();
}

/// <summary>Waits while the predicate holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomWait
{
    public override bool keepWaiting => predicate();
}
