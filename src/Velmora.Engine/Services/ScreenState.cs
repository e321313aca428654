namespace Velmora.Engine;

/// <summary>The size of the window's drawing area in pixels, and what the frame is cleared to.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    public Color BackgroundColor { get; set; } = Color.FromBytes(24, 26, 33);

    /// <summary>Raised when the size changed (the host reports it at the input stage).</summary>
    public event Action<int, int>? Resized;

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

    public static Color BackgroundColor
    {
        get => State.BackgroundColor;
        set => State.BackgroundColor = value;
    }
}
