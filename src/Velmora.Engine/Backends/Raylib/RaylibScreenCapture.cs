using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// Captures by drawing the frame again into an offscreen target: for the time of the capture the screen is
/// reported at the larger size, so the UI lays out and rasterises at it (sharp text and art, not an enlarged
/// picture), then the window's size is reported back.
/// </summary>
internal sealed class RaylibScreenCapture(World world, RaylibWindow window) : IScreenCapture
{
    public Texture Capture(int superSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(superSize);
        int width = window.Width, height = window.Height;
        using var target = new RaylibRenderTarget(width * superSize, height * superSize);
        var screen = world.ScreenState;
        screen.Report(target.Width, target.Height);
        try
        {
            target.Begin();
            try { world.Render(); }
            finally { target.End(); }
        }
        finally { screen.Report(width, height); }
        return target.ReadPixels($"Capture {target.Width}x{target.Height}");
    }
}
