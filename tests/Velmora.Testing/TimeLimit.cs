namespace Velmora.Testing;

/// <summary>Runs what could block (opening a pipe, waiting for a process) so that a test fails instead of hanging.</summary>
public static class TimeLimit
{
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(30);

    /// <summary>Runs <paramref name="action"/> on a worker thread and rethrows what it throws; a <see cref="TimeoutException"/> when it has not ended in time.</summary>
    public static void Run(Action action, TimeSpan? limit = null)
    {
        var work = Task.Run(action);
        if (Task.WhenAny(work, Task.Delay(limit ?? Default)).GetAwaiter().GetResult() != work) throw new TimeoutException($"Not done within {(limit ?? Default).TotalSeconds} s: it blocks.");
        work.GetAwaiter().GetResult();
    }
}
