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

/// <summary>
/// Writes lines to a file, flushed line by line so a crash keeps what led to it. A log that cannot be opened
/// or written (a full disk, a folder or another user's file in its place) never stops the game: standard error
/// says so in one line, and the lines go there from then on unless the console has them already.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly bool onConsoleAlready;
    private StreamWriter? writer;
    private bool failed;

    /// <param name="onConsoleAlready">Another sink writes every line to the console, so a failed file need not.</param>
    public FileLogSink(string path, bool onConsoleAlready = false)
    {
        Path = path;
        this.onConsoleAlready = onConsoleAlready;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail("cannot be opened", e);
        }
    }

    public string Path { get; }

    /// <summary>A fresh log at <paramref name="path"/>; the previous run's log is kept beside it as "*.prev.log".</summary>
    public static FileLogSink Rotating(string path, bool onConsoleAlready = false)
    {
        if (File.Exists(path))
        {
            try { File.Move(path, System.IO.Path.ChangeExtension(path, ".prev.log"), overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* another instance holds it: overwrite instead */ }
        }
        return new FileLogSink(path, onConsoleAlready);
    }

    public void Write(LogEntry entry)
    {
        if (writer != null)
        {
            try
            {
                writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {entry}");
                return;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Fail("cannot be written", e);
            }
        }
        if (!onConsoleAlready) StandardError(entry.ToString());
    }

    public void Dispose()
    {
        try { writer?.Dispose(); }
        catch (IOException) { /* the last lines were already reported as lost */ }
        writer = null;
    }

    private void Fail(string what, Exception e)
    {
        try { writer?.Dispose(); }
        catch (IOException) { /* what it still held is lost with the file */ }
        writer = null;
        if (failed) return;
        failed = true;
        StandardError($"The log \"{Path}\" {what} ({e.Message}); the game goes on, logging to the console only.");
    }

    private static void StandardError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { /* nowhere left to say it */ }
    }
}
