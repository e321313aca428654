using System.Diagnostics;
using System.Numerics;
using System.Text;
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.X11;
using Velmora.Engine.Rendering;
using Native = Raylib_cs.Raylib;
using NativeColor = Raylib_cs.Color;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>The real window: raw input (polled on while the frame cap is waited out), the drawing surface, the frame cap and screenshots.</summary>
internal sealed class RaylibWindow : IInputBackend, IDrawSurface, IDisposable
{
    private static readonly (Raylib_cs.MouseButton Native, PointerButton Button)[] Buttons =
        [(Raylib_cs.MouseButton.Left, PointerButton.Left), (Raylib_cs.MouseButton.Right, PointerButton.Right), (Raylib_cs.MouseButton.Middle, PointerButton.Middle)];

    private int appliedFrameCap;
    private long nextFrameAt;
    // Whether the library polled since its state was last read: its queues are emptied at every poll.
    private bool unread;
    private readonly InputBetweenFrames betweenFrames = new();
    private readonly Action<KeyCode> pressKeyEarly;
    private readonly Action<Vector2> pressPointerEarly;
    // Every press and release of the pointer's buttons, where the system can tell them; else the state at each poll.
    private readonly X11PointerButtons? pointerButtons;

    /// <summary>How long a display that does not accept connections yet (one still starting) is waited for.</summary>
    private static readonly TimeSpan DisplayPatience = TimeSpan.FromSeconds(5);

    public RaylibWindow(int width, int height, string title, Logger log, bool takeFocus = true)
    {
        // The window library speaks X11 only on Linux; without a usable display it would crash, so say why instead.
        if (OperatingSystem.IsLinux())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                throw new NoWindowException("No X display to open the window on (DISPLAY is unset); run under xvfb-run for a virtual one.");
            if (X11Display.Connect(DisplayPatience) is { } failure) throw new NoWindowException(failure);
        }
        RaylibTrace.Install(log);
        Native.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Native.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | (takeFocus ? 0 : Raylib_cs.ConfigFlags.UnfocusedWindow));
        Native.InitWindow(width, height, title);
        if (!Native.IsWindowReady()) throw new NoWindowException("The window could not be opened (is a display available?).");
        Native.SetWindowMinSize(320, 180);
        // Escape belongs to the game (back, pause); only the close button ends the program.
        Native.SetExitKey(Raylib_cs.KeyboardKey.Null);
        // The frame cap is waited out here, polling, not inside the library's end of a frame.
        Native.SetTargetFPS(0);
        pointerButtons = X11PointerButtons.Open(log);
        pressKeyEarly = key => EarlyVoices?.PressKey(key);
        pressPointerEarly = position => EarlyVoices?.PressPointer(position);
    }

    public int Width => Native.GetScreenWidth();
    public int Height => Native.GetScreenHeight();
    public bool IsFocused => Native.IsWindowFocused();
    public int DisplayWidth => Native.GetMonitorWidth(Native.GetCurrentMonitor());
    public int DisplayHeight => Native.GetMonitorHeight(Native.GetCurrentMonitor());

    /// <summary>Asks for a window of this size; the window manager may grant it later, or not at all.</summary>
    public void Resize(int width, int height) => Native.SetWindowSize(width, height);
    public bool CloseRequested => Native.WindowShouldClose();

    public string Clipboard
    {
        get => Native.GetClipboardText_() ?? "";
        set => Native.SetClipboardText(value);
    }

    /// <summary>Frames per second to wait for at the end of each frame; 0 or less runs uncapped.</summary>
    public void ApplyFrameCap(int framesPerSecond) => appliedFrameCap = Math.Max(framesPerSecond, 0);

    /// <summary>Where a key or pointer press read while the frame waits sounds at once; null waits for the frame.</summary>
    public EarlyVoices? EarlyVoices { get; set; }

    public void Poll(InputState input)
    {
        betweenFrames.Follow(input);
        betweenFrames.ReplayInto(input);
        if (unread) ReadLibrary(input);
        unread = false;
    }

    /// <summary>
    /// Reports what the library's last poll holds. Presses come from the event queue, so a tap shorter than a poll
    /// still counts; a key held so far but up now has been released.
    /// </summary>
    private void ReadLibrary(IInputReports input)
    {
        for (int code = Native.GetKeyPressed(); code != 0; code = Native.GetKeyPressed())
            if (RaylibKeys.ToKeyCode.TryGetValue((Raylib_cs.KeyboardKey)code, out var key)) input.ReportKeyPressed(key);
        foreach (var (native, key) in RaylibKeys.All)
            if (input.IsKeyHeld(key) && !Native.IsKeyDown(native)) input.ReportKeyReleased(key);

        foreach (var (native, key) in RaylibKeys.All)
            if (Native.IsKeyPressedRepeat(native)) input.ReportKeyRepeated(key);

        input.ReportPointerMoved(Native.GetMousePosition());
        if (pointerButtons != null) pointerButtons.Report(input);
        else
            foreach (var (native, button) in Buttons)
            {
                if (Native.IsMouseButtonPressed(native)) input.ReportButtonPressed(button);
                if (Native.IsMouseButtonReleased(native)) input.ReportButtonReleased(button);
            }
        input.ReportWheel(Native.GetMouseWheelMoveV());
        for (int codepoint = Native.GetCharPressed(); codepoint != 0; codepoint = Native.GetCharPressed())
            foreach (char c in char.ConvertFromUtf32(codepoint)) input.ReportTyped(c);
        if (Native.IsFileDropped())
            foreach (string path in Native.GetDroppedFiles()) input.ReportFileDropped(path);
    }

    /// <summary>
    /// Waits out the frame cap polling the window in short slices: what each poll finds is kept for the next frame,
    /// and a key or pointer press among it sounds at once where <see cref="EarlyVoices"/> knows its note.
    /// </summary>
    private void WaitForFrameCap()
    {
        if (appliedFrameCap <= 0) return;
        long now = Stopwatch.GetTimestamp(), period = Stopwatch.Frequency / appliedFrameCap;
        // Frames keep their beat; one that ran late starts the beat again instead of rushing the next.
        nextFrameAt = Math.Max(nextFrameAt + period, now);
        while (true)
        {
            if (unread)
            {
                ReadLibrary(betweenFrames);
                unread = false;
                betweenFrames.TakeNewPresses(pressKeyEarly, pressPointerEarly);
            }
            long left = nextFrameAt - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > Stopwatch.Frequency / 1000) Thread.Sleep(1);
            else while (Stopwatch.GetTimestamp() < nextFrameAt) Thread.SpinWait(20);
            Native.PollInputEvents();
            unread = true;
        }
    }

    public void BeginFrame() => Native.BeginDrawing();

    /// <summary>Shows the frame and polls events, then waits for the frame cap polling on.</summary>
    public void EndFrame()
    {
        Native.EndDrawing();
        unread = true;
        WaitForFrameCap();
    }

    /// <summary>Polls events for a frame that is not drawn; such a frame does not wait.</summary>
    public void PollEvents()
    {
        Native.PollInputEvents();
        unread = true;
    }

    public void Clear(Color color) => Native.ClearBackground(ToNative(color));

    public void DrawText(string text, float x, float y, float size, Color color) =>
        Native.DrawText(text, (int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(size), ToNative(color));

    /// <summary>Writes what was drawn this frame as a PNG; call before <see cref="EndFrame"/>.</summary>
    public bool SaveScreenshot(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Native.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            return Native.ExportImage(image, path);
        }
        finally { Native.UnloadImage(image); }
    }

    public void Dispose()
    {
        pointerButtons?.Dispose();
        if (Native.IsWindowReady()) Native.CloseWindow();
    }

    private static NativeColor ToNative(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new NativeColor(r, g, b, a);
    }
}
