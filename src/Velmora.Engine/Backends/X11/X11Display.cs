using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Backends.X11;

/// <summary>
/// The process's own connection to the X display, opened before the first window and held for the
/// process's life. Holding it does three things: it proves the display accepts clients and offers GL
/// before the window library tries (that library carries on after a failed connection and then calls GL
/// through stale pointers); it keeps the server from resetting between two windows of one process (an X
/// server that lost its last client drops the connections made while it resets, so the next window would
/// fail); and it keeps the GL driver loaded, so closing a window unloads no code another thread may run.
/// Xlib's default reaction to a lost display is to exit from inside the event poll; the handler installed
/// here hands it to <see cref="WindowFailure"/> instead.
/// </summary>
internal static unsafe partial class X11Display
{
    private const string Xlib = "libX11.so.6", Gl = "libGL.so.1";
    private static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(100);
    private static readonly Lock gate = new();
    private static IntPtr connection;

    /// <summary>
    /// Connects (once per process) to the display the environment names, trying for up to
    /// <paramref name="patience"/> while it does not accept yet; null when connected, else why not.
    /// </summary>
    public static string? Connect(TimeSpan patience)
    {
        lock (gate)
        {
            if (connection != IntPtr.Zero) return null;
            try
            {
                XInitThreads();
                var deadline = DateTime.UtcNow + patience;
                while ((connection = XOpenDisplay(IntPtr.Zero)) == IntPtr.Zero)
                {
                    if (DateTime.UtcNow >= deadline)
                        return $"The display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" does not accept connections.";
                    Thread.Sleep(RetryEvery);
                }
                XSetIOErrorHandler(&ConnectionLost);
                if (!glXQueryExtension(connection, out _, out _))
                    return $"The display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" offers no OpenGL (GLX).";
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return $"The X11 or OpenGL libraries cannot be loaded ({e.Message}).";
            }
        }
    }

    // Xlib calls this on the thread whose request found the connection gone, and exits if it returns.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ConnectionLost(IntPtr display)
    {
        WindowFailure.Exit($"the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" went away.", WindowFailure.DisplayLostExitCode);
        return 0;
    }

    [LibraryImport(Xlib)] private static partial int XInitThreads();
    [LibraryImport(Xlib)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(Xlib)] private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport(Gl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
