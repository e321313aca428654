namespace Velmora.Engine.Backends;

/// <summary>
/// The end of a run whose window cannot go on: the display went away, or the window library could not make
/// its window or GL context and would next call GL through pointers it never loaded. Neither can be
/// unwound (the report comes from inside a native call), so the running host's rescue stops the sound
/// device and the readers and saves the records, one line says what happened, and the process exits with
/// the given code without returning into the library. A rescue that hangs is cut short.
/// </summary>
public static partial class WindowFailure
{
    public const int StartupFailedExitCode = 3, DisplayLostExitCode = 4;
    private static readonly TimeSpan RescueLimit = TimeSpan.FromSeconds(8);
    private static readonly Lock gate = new();
    private static Action? rescue;
    private static int failing;

    /// <summary>What to do before the exit while a host runs; disposing the result forgets it.</summary>
    public static IDisposable WhileRunning(Action stopAndSave)
    {
        lock (gate) rescue = stopAndSave;
        return new Forget(stopAndSave);
    }

    /// <summary>Stops, saves, writes <paramref name="line"/> (and whether the records were saved) and exits with <paramref name="exitCode"/>; never returns.</summary>
    public static void Exit(string line, int exitCode)
    {
        // A failure met while rescuing (the rescue touches the dead display again) must not start a second rescue.
        if (Interlocked.Exchange(ref failing, 1) == 1) Thread.Sleep(Timeout.Infinite);
        new Thread(() =>
        {
            Thread.Sleep(RescueLimit);
            // The rescue is stuck (most likely on the dead display's lock): leave without running anything more.
            if (OperatingSystem.IsWindows()) Environment.FailFast($"Velmora: {line}");
            QuitNow(exitCode);
        }) { IsBackground = true, Name = "Window failure exit" }.Start();
        Action? stopAndSave;
        lock (gate) stopAndSave = rescue;
        string saved = "";
        try
        {
            stopAndSave?.Invoke();
            if (stopAndSave != null) saved = " The records are saved.";
        }
        catch (Exception e) { saved = $" Saving the records failed: {e.Message}"; }
        Console.Error.WriteLine($"Velmora: {line}{saved}");
        Environment.Exit(exitCode);
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void QuitNow(int exitCode);

    private sealed class Forget(Action registered) : IDisposable
    {
        public void Dispose()
        {
            lock (gate)
                if (rescue == registered) rescue = null;
        }
    }
}
