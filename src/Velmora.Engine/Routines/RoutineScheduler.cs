using System.Collections;

namespace Velmora.Engine;

/// <summary>Runs the routines of one world: resumes them in start order at their stage of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<AsyncOperation> pendingOperations = new();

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
        foreach (var op in pendingOperations.ToList())
            if (world.Clock.FrameCount > op.RequestFrame && op.TryComplete())
                pendingOperations.Remove(op);

        foreach (var r in routines.ToList())
            if (r.IsRunning && !r.WaitsForEndOfFrame && r.ReadyToResume(world.Clock))
                Resume(r);
        routines.RemoveAll(r => !r.IsRunning);
    }

    internal void ResumeEndOfFrame()
    {
        foreach (var r in routines.Where(r => r.IsRunning && r.WaitsForEndOfFrame).ToList())
            Resume(r);
        routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Steps a routine; when that ends it, routines waiting on it go on at once rather than a frame later.</summary>
    private void Resume(Routine routine)
    {
        routine.Advance(world.Clock);
        if (routine.IsRunning) return;
        foreach (var waiter in routines.Where(w => w.IsRunning && w.wait == routine).ToList())
            if (waiter.ReadyToResume(world.Clock)) Resume(waiter);
    }
}
