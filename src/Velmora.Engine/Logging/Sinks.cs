namespace Velmora.Engine;

/// <summary>Information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry) =>
        (entry.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(entry.ToString());
}

/// <summary>Keeps every line in memory, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToList(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Write(LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }
}

/// <summary>Writes lines to a file, flushed line by line so a crash keeps what led to it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>A fresh log at <paramref name="path"/>; the previous run's log is kept beside it as "*.prev.log".</summary>
    public static FileLogSink Rotating(string path)
    {
        if (File.Exists(path))
        {
            try { File.Move(path, System.IO.Path.ChangeExtension(path, ".prev.log"), overwrite: true); }
            catch (IOException) { /* another instance holds it: overwrite instead */ }
        }
        return new FileLogSink(path);
    }

    public void Write(LogEntry entry) => writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {entry}");

    public void Dispose() => writer.Dispose();
}
