using System.Collections;

namespace Velmora.Engine;

/// <summary>
/// A running frame-stepped routine, as returned by <see cref="Component.StartRoutine"/>. Yield it
/// from another routine to wait until it ends.
/// </summary>
public sealed class Routine
{
    // Nested enumerators run inside their parent: the top of the stack is the one stepping.
    private readonly Stack<IEnumerator> stack = new();
    private readonly RoutineScheduler scheduler;

    internal object? wait;
    internal int waitFrame;
    internal double resumeAt;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        this.scheduler = scheduler;
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; a wait it was in that holds on to something (a ticker) is disposed.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        (wait as IDisposable)?.Dispose();
        wait = null;
    }

    internal bool WaitsForEndOfFrame => wait is WaitForEndOfFrame;

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    internal void Advance(FrameClock clock)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Owner.World.Report(e, $"routine of {Owner}");
                IsRunning = false;
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            BeginWait(yielded, clock);
            return;
        }
        IsRunning = false;
    }

    private void BeginWait(object? yielded, FrameClock clock)
    {
        wait = yielded;
        waitFrame = clock.FrameCount;
        resumeAt = yielded switch
        {
            WaitForSeconds w => clock.TimeSinceStart + w.Seconds,
            WaitForSecondsRealtime w => clock.RealtimeSinceStartup + w.Seconds,
            _ => 0,
        };
    }

    /// <summary>Whether a frame-stage wait is over; every such wait lasts at least until the next frame.</summary>
    internal bool ReadyToResume(FrameClock clock)
    {
        if (clock.FrameCount <= waitFrame) return false;
        return wait switch
        {
            WaitForSeconds => clock.TimeSinceStart + FrameClock.SumTolerance >= resumeAt,
            WaitForSecondsRealtime => clock.RealtimeSinceStartup + FrameClock.SumTolerance >= resumeAt,
            CustomWait custom => !scheduler.AskKeepWaiting(this, custom),
            Routine other => !other.IsRunning,
            _ => true,
        };
    }
}
