using System.Runtime.InteropServices;

namespace Velmora.Testing;

/// <summary>
/// Input made by the X server's test extension, as a real keyboard or pointer gives it to the window on the display
/// (`DISPLAY`), for window tests and benchmarks on a virtual display.
/// </summary>
public static class XTest
{
    /// <summary>A connection to the display, or zero where there is none (not Linux, no X display).</summary>
    public static IntPtr OpenDisplay() => OperatingSystem.IsLinux() ? XOpenDisplay(IntPtr.Zero) : IntPtr.Zero;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] public static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] public static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] public static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] public static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] public static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] public static extern uint XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, nuint delay);
    [DllImport("libXtst.so.6")] public static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, nuint delay);
}
