namespace Velmora.Engine;

/// <summary>
/// Work that finishes on a later frame (a scene load, a resource load). Yield it from a routine to
/// wait for it, or subscribe to <see cref="Completed"/>, which is raised on the main thread.
/// </summary>
public abstract class AsyncOperation : CustomWait
{
    private Action<AsyncOperation>? completed;

    protected AsyncOperation(World world)
    {
        World = world;
        RequestFrame = world.Clock.FrameCount;
    }

    internal World World { get; }
    internal int RequestFrame { get; }

    public bool IsDone { get; private set; }

    /// <summary>From 0 to 1; 1 exactly when done.</summary>
    public float Progress { get; protected set; }

    public override bool keepWaiting => !IsDone;

    /// <summary>Raised once when done; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) World.Guard(() => value(this), "completion handler");
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Called once per frame at the routine stage until it returns true (for operations tracked by the scheduler).</summary>
    internal virtual bool TryComplete() => IsDone;

    protected void Finish()
    {
        if (IsDone) return;
        Progress = 1;
        IsDone = true;
        var handlers = completed;
        completed = null;
        if (handlers != null) World.Guard(() => handlers(this), "completion handler");
    }
}
