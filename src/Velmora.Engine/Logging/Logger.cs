namespace Velmora.Engine;

/// <summary>The log of one world: hands every line to each sink. Safe to write from any thread.</summary>
public sealed class Logger : IDisposable
{
    private readonly List<ILogSink> sinks;
    private readonly Lock gate = new();

    public Logger(params ILogSink[] sinks) => this.sinks = sinks.ToList();

    public void Add(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
            foreach (var sink in sinks) sink.Write(entry);
    }

    /// <summary>Closes the sinks that hold files; the others keep receiving lines.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            foreach (var sink in sinks.OfType<IDisposable>()) sink.Dispose();
            sinks.RemoveAll(sink => sink is IDisposable);
        }
    }
}
