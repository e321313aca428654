namespace Velmora.Engine;

/// <summary>
/// The work a world runs on worker threads (decodes, renders, loads). Each piece gets the world's stopping
/// token; at shutdown the token is cancelled and the world waits for every piece still running, so nothing
/// of a run goes on writing into its data folder or its objects after the host has returned.
/// </summary>
public sealed class BackgroundWork
{
    // A render under way finishes its sound before it sees the token; its file is written atomically either way.
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(2);

    private readonly CancellationTokenSource stopping = new();
    private readonly HashSet<Task> running = [];
    private readonly Lock gate = new();

    /// <summary>No piece is running (those started have all ended).</summary>
    public bool IsIdle
    {
        get { lock (gate) return running.Count == 0; }
    }

    /// <summary>Cancelled when the world shuts down.</summary>
    public CancellationToken Stopping => stopping.Token;

    public Task Run(Action<CancellationToken> work) => Track(Task.Run(() => work(stopping.Token), stopping.Token));

    public Task<T> Run<T>(Func<CancellationToken, T> work) => Track(Task.Run(() => work(stopping.Token), stopping.Token));

    /// <summary>Runs the work on <paramref name="scheduler"/> (one that limits how many pieces of a kind run at once).</summary>
    public Task<T> Run<T>(Func<CancellationToken, T> work, TaskScheduler scheduler) =>
        Track(Task.Factory.StartNew(() => work(stopping.Token), stopping.Token, TaskCreationOptions.DenyChildAttach, scheduler));

    private TTask Track<TTask>(TTask task) where TTask : Task
    {
        lock (gate) running.Add(task);
        task.ContinueWith(done =>
        {
            lock (gate) running.Remove(done);
        }, TaskContinuationOptions.ExecuteSynchronously);
        return task;
    }

    /// <summary>Cancels the token and waits (within a limit) for the work still running; what it threw is its callers' to see.</summary>
    internal bool Stop()
    {
        stopping.Cancel();
        Task[] left;
        lock (gate) left = [.. running];
        try { return Task.WaitAll(left, StopLimit); }
        catch (AggregateException) { return true; }
    }
}
