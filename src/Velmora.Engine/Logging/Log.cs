namespace Velmora.Engine;

/// <summary>Logging for game code: goes to the current world's sinks, or to the console outside any world.</summary>
public static class Log
{
    private static readonly Logger outsideAnyWorld = new(new ConsoleLogSink());

    private static Logger Target => World.CurrentOrNull?.Logger ?? outsideAnyWorld;

    public static void Info(string message) => Target.Write(LogLevel.Info, message);
    public static void Warning(string message) => Target.Write(LogLevel.Warning, message);
    public static void Error(string message) => Target.Write(LogLevel.Error, message);

    /// <summary>Logs an error: the context, then the exception's message and stack trace.</summary>
    public static void Exception(Exception exception, string? context = null) =>
        Error(context == null ? exception.ToString() : $"{context}: {exception}");
}
