using System.Numerics;
using System.Text;
using Velmora.Engine.Backends.X11;
using Velmora.Engine.Rendering;
using Native = Raylib_cs.Raylib;
using NativeColor = Raylib_cs.Color;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>The real window: raw input, the drawing surface, the frame cap and screenshots.</summary>
internal sealed class RaylibWindow : IInputBackend, IDrawSurface, IDisposable
{
    private static readonly (Raylib_cs.MouseButton Native, PointerButton Button)[] Buttons =
        [(Raylib_cs.MouseButton.Left, PointerButton.Left), (Raylib_cs.MouseButton.Right, PointerButton.Right), (Raylib_cs.MouseButton.Middle, PointerButton.Middle)];

    private int appliedFrameCap = -1;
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
        pointerButtons = X11PointerButtons.Open(log);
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
    public void ApplyFrameCap(int framesPerSecond)
    {
        int cap = Math.Max(framesPerSecond, 0);
        if (cap == appliedFrameCap) return;
        Native.SetTargetFPS(cap);
        appliedFrameCap = cap;
    }

    public void Poll(InputState input)
    {
        // Presses come from the event queue, so a tap shorter than a frame still counts;
        // a key held in our state but up now has been released.
        for (int code = Native.GetKeyPressed(); code != 0; code = Native.GetKeyPressed())
            if (RaylibKeys.ToKeyCode.TryGetValue((Raylib_cs.KeyboardKey)code, out var key)) input.ReportKeyPressed(key);
        foreach (var (native, key) in RaylibKeys.All)
            if (input.GetKey(key) && !Native.IsKeyDown(native)) input.ReportKeyReleased(key);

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

    public void BeginFrame() => Native.BeginDrawing();

    /// <summary>Shows the frame, then polls events and waits for the frame cap.</summary>
    public void EndFrame() => Native.EndDrawing();

    /// <summary>Polls events for a frame that is not drawn.</summary>
    public void PollEvents() => Native.PollInputEvents();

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
