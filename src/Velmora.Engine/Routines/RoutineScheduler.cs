using System.Collections;

namespace Velmora.Engine;

/// <summary>Runs the routines of one world: resumes them in start order at their stage of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<AsyncOperation> pendingOperations = new();
    private readonly List<Routine> endOfFrameBatch = new();

    internal RoutineScheduler(World world) => this.world = world;

    public int RunningCount => routines.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner.destroyed || !owner.Enabled || !owner.Owner.ActiveInHierarchy)
        {
            world.Logger.Write(LogLevel.Warning, $"Routine not started: {owner} is not active and enabled.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        routine.Advance(world.Clock);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Keeps an operation ticking until it completes; its completion happens at the routine stage.</summary>
    internal void Track(AsyncOperation operation) => pendingOperations.Add(operation);

    internal bool AskKeepWaiting(Routine routine, CustomWait wait)
    {
        try { return wait.keepWaiting; }
        catch (Exception e)
        {
            world.Report(e, $"wait object of {routine.Owner}");
            routine.Stop();
            return true;
        }
    }

    internal void ResumeFrame()
    {
        if (pendingOperations.Count > 0)
            foreach (var op in pendingOperations.ToList())
                if (world.Clock.FrameCount > op.RequestFrame && op.TryComplete())
                    pendingOperations.Remove(op);

        // Routines started while these resume are appended and wait for the next frame.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && !r.WaitsForEndOfFrame && r.ReadyToResume(world.Clock)) Resume(r);
        }
        routines.RemoveAll(r => !r.IsRunning);
    }

    internal void ResumeEndOfFrame()
    {
        // Only those waiting when the stage began: one that starts waiting meanwhile goes on next frame.
        endOfFrameBatch.Clear();
        foreach (var r in routines)
            if (r.IsRunning && r.WaitsForEndOfFrame) endOfFrameBatch.Add(r);
        foreach (var r in endOfFrameBatch) Resume(r);
        endOfFrameBatch.Clear();
        routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Steps a routine; when that ends it, routines waiting on it go on at once rather than a frame later.</summary>
    private void Resume(Routine routine)
    {
        routine.Advance(world.Clock);
        if (routine.IsRunning) return;
        // Routines started meanwhile are appended and cannot be waiting on this one yet.
        for (int i = 0, count = routines.Count; i < count; i++)
        {
            var waiter = routines[i];
            if (waiter.IsRunning && waiter.wait == routine && waiter.ReadyToResume(world.Clock)) Resume(waiter);
        }
    }
}
