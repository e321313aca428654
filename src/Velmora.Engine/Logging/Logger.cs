namespace Velmora.Engine;

/// <summary>
/// The log of one world: hands every line to each sink. Safe to write from any thread, and it never throws:
/// a sink that fails loses its line, and the caller (often an error handler) goes on.
/// </summary>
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
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(entry); }
                catch (Exception) { /* logging must never take its caller down */ }
            }
        }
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
