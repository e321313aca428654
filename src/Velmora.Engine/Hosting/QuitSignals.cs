using System.Runtime.InteropServices;

namespace Velmora.Engine.Hosting;

/// <summary>
/// Ends the game on SIGTERM (a logout, a shutdown), SIGINT (Ctrl+C) and SIGHUP (its terminal closed) as the
/// window's close button does, so the quit path runs: records saved, the sound device closed. The handler runs on
/// a pool thread, where no world is current, so it only cancels the default ending and raises <see cref="Requested"/>,
/// which the host's loop reads beside its close request. Should the loop and its quit path not have ended
/// (this object disposed) within <see cref="Grace"/>, the process ends anyway, with the signal's usual exit code.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(10);

    private static readonly (PosixSignal Signal, string Name, int Number)[] Handled =
        [(PosixSignal.SIGTERM, "SIGTERM", 15), (PosixSignal.SIGINT, "SIGINT", 2), (PosixSignal.SIGHUP, "SIGHUP", 1)];

    private readonly Logger logger;
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly CancellationTokenSource ended = new();
    private int requested;

    public QuitSignals(Logger logger)
    {
        this.logger = logger;
        foreach (var (signal, name, number) in Handled)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, name, number)));
            }
            catch (PlatformNotSupportedException)
            {
                // This system cannot send it, or only as a hard stop.
            }
        }
    }

    /// <summary>A signal asked the game to quit.</summary>
    public bool Requested => Volatile.Read(ref requested) != 0;

    /// <summary>The loop and its quit path have ended: signals take their default course again.</summary>
    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        ended.Cancel();
    }

    private void OnSignal(PosixSignalContext context, string name, int number)
    {
        context.Cancel = true;
        if (Interlocked.Exchange(ref requested, 1) != 0) return;
        logger.Write(LogLevel.Info, $"{name} received: the game quits as with the window's close button.");
        Task.Delay(Grace, ended.Token).ContinueWith(delay =>
        {
            if (delay.IsCanceled) return;
            logger.Write(LogLevel.Error, $"The game had not ended {Grace.TotalSeconds:0} s after {name}; it stops now.");
            Environment.Exit(128 + number);
        }, TaskScheduler.Default);
    }
}
