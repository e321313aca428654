using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// The window library's messages, taken through its trace-log callback: warnings and errors go to the log of
/// the world that opened the window. The library does not stop when it cannot make its window or GL
/// context; it logs and goes on into GL calls that would crash, so those messages end the run here, cleanly,
/// before it can.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static readonly string[] Fatal =
        ["GLFW: Failed to initialize", "PLATFORM: Failed to initialize", "GLAD: Cannot load OpenGL extensions"];

    private static Logger? target;

    /// <summary>Sends the library's messages to <paramref name="log"/> from now on.</summary>
    public static void Install(Logger log)
    {
        target = log;
        Raylib_cs.Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* arguments)
    {
        // Nothing may leave a native callback.
        try
        {
            string message = Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments);
            if (Array.Exists(Fatal, message.StartsWith))
                WindowFailure.Exit($"the window cannot be opened ({message}).", WindowFailure.StartupFailedExitCode);
            if (level >= (int)Raylib_cs.TraceLogLevel.Warning)
                target?.Write(level >= (int)Raylib_cs.TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, $"Window library: {message}");
        }
        catch (Exception) { }
    }
}
