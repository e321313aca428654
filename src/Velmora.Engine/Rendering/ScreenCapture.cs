using Velmora.Engine.UI;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Draws the frame as it stands into an offscreen target and reads it back. A host with a window registers one
/// as a world service; headless there is none unless a test registers its own.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// The current frame drawn again at <paramref name="superSize"/> times the window's width and height (the UI
    /// laid out and rasterised at that size, not enlarged), as opaque pixels with row 0 at the top.
    /// </summary>
    Texture Capture(int superSize);
}

/// <summary>Captures of the current world's screen: as a texture, or straight into a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>The frame at <paramref name="superSize"/> times the window size; call it outside the render stage (at the end of a frame, say).</summary>
    public static Texture CaptureAsTexture(int superSize = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(superSize);
        var capture = World.Current.FindService<IScreenCapture>()
            ?? throw new InvalidOperationException("This world has no screen to capture (it runs without a window).");
        return capture.Capture(superSize);
    }

    /// <summary>Writes the frame at <paramref name="superSize"/> times the window size as a PNG file.</summary>
    public static void CaptureToFile(string path, int superSize = 1) => PngEncoder.Write(path, CaptureAsTexture(superSize));
}
