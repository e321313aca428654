using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Velmora.Engine.Backends.X11.XInput2;

namespace Velmora.Engine.Backends.X11;

/// <summary>
/// Every pointer-button press and release of the game's window, in order, read from the X server itself: the
/// window library keeps only the buttons' state at each poll, so a tap that begins and ends between two polls
/// would be lost. On a display connection of its own it follows the raw button events of the pointer and the
/// pointer's entering and leaving the window: a press counts while the pointer is over the window, and the
/// release of a press that counted always counts, wherever the pointer is then. Raw events go to every client
/// that asks, so the window library still gets its own events. Main thread only; read on every poll.
/// </summary>
internal sealed unsafe class X11PointerButtons : IDisposable
{
    private const int WantedMinorVersion = 2; // 2.1 and later deliver raw events during another client's grab
    private const nuint CardinalType = 6;

    private static bool errorSeen;

    private readonly nuint window;
    private readonly int opcode;
    private readonly bool[] held = new bool[3];
    private IntPtr display;
    private bool pointerInside;

    private X11PointerButtons(IntPtr display, nuint window, int opcode, bool pointerInside)
    {
        this.display = display;
        this.window = window;
        this.opcode = opcode;
        this.pointerInside = pointerInside;
    }

    /// <summary>
    /// Starts following the buttons of this process's window on the display the window library uses; null, said in
    /// one line of the log, when the system is not X11 or its client library, the display, the input extension or
    /// the window cannot be had: the window library's state at each poll is all there is then.
    /// </summary>
    public static X11PointerButtons? Open(Logger log)
    {
        string? failure = "they are read once a frame on this system";
        X11PointerButtons? reader = null;
        try
        {
            if (OperatingSystem.IsLinux()) reader = OpenDisplay(out failure);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            (reader, failure) = (null, $"the X client libraries are missing ({e.Message})");
        }
        if (failure != null) log.Write(LogLevel.Warning, $"Pointer buttons: {failure}; a click shorter than a frame may be lost.");
        return reader;
    }

    /// <summary>Reports the presses and releases since the last poll, in the order they happened.</summary>
    public void Report(IInputReports input)
    {
        if (display == IntPtr.Zero) return;
        Event e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            var cookie = (GenericEventCookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            try
            {
                Handle(cookie->EventType, cookie->Data, input);
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    private void Handle(int type, void* data, IInputReports input)
    {
        switch (type)
        {
            case Enter or Leave when ((CrossingEvent*)data)->Window == window:
                pointerInside = type == Enter;
                break;
            case RawButtonPress when ButtonOf(((DeviceEvent*)data)->Detail) is { } button && pointerInside && !held[(int)button]:
                held[(int)button] = true;
                input.ReportButtonPressed(button);
                break;
            case RawButtonRelease when ButtonOf(((DeviceEvent*)data)->Detail) is { } button && held[(int)button]:
                held[(int)button] = false;
                input.ReportButtonReleased(button);
                break;
        }
    }

    // X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are the wheel's steps, which the window library reads.
    private static PointerButton? ButtonOf(int detail) => detail switch
    {
        1 => PointerButton.Left,
        2 => PointerButton.Middle,
        3 => PointerButton.Right,
        _ => null,
    };

    private static X11PointerButtons? OpenDisplay(out string? failure)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            failure = "the display could not be opened a second time";
            return null;
        }
        // The library's default handler ends the process on a protocol error; ours only notes it, for the setup's calls.
        errorSeen = false;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
        X11PointerButtons? reader = null;
        try
        {
            reader = Follow(display, out failure);
            XSync(display, 0);
            if (errorSeen) failure ??= "the X server refused to report the pointer's buttons";
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        if (failure == null) return reader;
        XCloseDisplay(display);
        return null;
    }

    private static X11PointerButtons? Follow(IntPtr display, out string? failure)
    {
        failure = null;
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
        {
            failure = "the X server has no input extension (XInput2)";
            return null;
        }
        int major = 2, minor = WantedMinorVersion;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || minor < WantedMinorVersion)
        {
            failure = $"the X server's input extension is older than 2.{WantedMinorVersion}";
            return null;
        }
        var root = XDefaultRootWindow(display);
        if (FindOwnWindow(display, root, depth: 0) is not { } window)
        {
            failure = "the game's window was not found on the display";
            return null;
        }
        Select(display, root, RawButtonPress, RawButtonRelease);
        Select(display, window, Enter, Leave);
        return new X11PointerButtons(display, window, opcode, PointerIsOver(display, window));
    }

    private static void Select(IntPtr display, nuint window, int first, int second)
    {
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[first >> 3] |= (byte)(1 << (first & 7));
        bits[second >> 3] |= (byte)(1 << (second & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        XISelectEvents(display, window, &mask, 1);
    }

    /// <summary>
    /// The window that carries this process's id: the window library gives a handle of its own, not the X window,
    /// but it marks its window with the process id as the desktop's conventions ask. A window manager puts it in a
    /// frame, so the search goes a few levels down.
    /// </summary>
    private static nuint? FindOwnWindow(IntPtr display, nuint parent, int depth)
    {
        if (depth > 3 || XQueryTree(display, parent, out _, out _, out nuint* children, out uint count) == 0) return null;
        try
        {
            var pid = XInternAtom(display, "_NET_WM_PID", 0);
            for (int i = 0; i < count; i++)
                if (ProcessOf(display, children[i], pid) == Environment.ProcessId) return children[i];
            for (int i = 0; i < count; i++)
                if (FindOwnWindow(display, children[i], depth + 1) is { } found) return found;
            return null;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private static long? ProcessOf(IntPtr display, nuint window, nuint pidProperty)
    {
        if (XGetWindowProperty(display, window, pidProperty, 0, 1, 0, CardinalType, out _, out int format, out nuint items,
                out _, out byte* data) != 0) return null;
        try
        {
            return format == 32 && items == 1 ? *(long*)data : null;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    private static bool PointerIsOver(IntPtr display, nuint window)
    {
        if (XQueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _) == 0) return false;
        return XGetGeometry(display, window, out _, out _, out _, out uint width, out uint height, out _, out _) != 0
               && x >= 0 && y >= 0 && x < width && y < height;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error)
    {
        errorSeen = true;
        return 0;
    }
}
