namespace Velmora.Engine;

/// <summary>The size of the window's drawing area in pixels, and what the frame is cleared to.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    public Color BackgroundColor { get; set; } = Color.FromBytes(24, 26, 33);

    /// <summary>The resolution of the display the window is on; the window's own size where the host knows no display.</summary>
    public int DisplayWidth => displayWidth ?? Width;
    public int DisplayHeight => displayHeight ?? Height;

    private int? displayWidth, displayHeight;

    /// <summary>A window size asked for that the host has not applied yet; the window manager may still refuse it.</summary>
    public (int Width, int Height)? RequestedSize { get; private set; }

    /// <summary>Raised when the size changed (the host reports it at the input stage).</summary>
    public event Action<int, int>? Resized;

    /// <summary>Asks the host to resize the window (never full screen) before the next frame; watch <see cref="Width"/> and <see cref="Height"/> for the outcome.</summary>
    public void RequestSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        RequestedSize = (width, height);
    }

    /// <summary>The pending request, which the host now applies.</summary>
    internal (int Width, int Height)? TakeRequestedSize()
    {
        var requested = RequestedSize;
        RequestedSize = null;
        return requested;
    }

    internal void ReportDisplay(int width, int height)
    {
        if (width > 0 && height > 0) (displayWidth, displayHeight) = (width, height);
    }

    internal void Report(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}

/// <summary>The current world's screen (see <see cref="ScreenState"/>).</summary>
public static class Screen
{
    private static ScreenState State => World.Current.ScreenState;

    public static int Width => State.Width;
    public static int Height => State.Height;

    /// <summary>The display's resolution (see <see cref="ScreenState.DisplayWidth"/>).</summary>
    public static int DisplayWidth => State.DisplayWidth;
    public static int DisplayHeight => State.DisplayHeight;

    /// <summary>Asks for a window of this size, not full screen (see <see cref="ScreenState.RequestSize"/>).</summary>
    public static void SetResolution(int width, int height) => State.RequestSize(width, height);

    public static Color BackgroundColor
    {
        get => State.BackgroundColor;
        set => State.BackgroundColor = value;
    }
}
