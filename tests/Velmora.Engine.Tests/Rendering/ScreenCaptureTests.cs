/*
 * Checks screen capture and the render stage on a headless host, without a window. ScreenCapture
 * is static and reaches its backend through the world's IScreenCapture service: with none
 * registered a capture throws, and once a test registers SolidCapture the request goes there. The
 * host and the folder are fields, so each test gets a new pair, and Dispose shuts the host down
 * before its folder goes.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Rendering;

public class ScreenCaptureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    private sealed class SolidCapture : IScreenCapture
    {
        public List<int> Sizes { get; } = [];

        public Texture Capture(int superSize)
        {
            Sizes.Add(superSize);
            // The size grows with the factor, so the PNG itself shows which one arrived: 3 gives
            // 12 by 6.
            var texture = new Texture("capture", 4 * superSize, 2 * superSize);
            Array.Fill(texture.Rgba, (byte)200);
            return texture;
        }
    }

    [Fact]
    public void WithoutAWindowThereIsNothingToCapture()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ScreenCapture.CaptureAsTexture());
        Assert.Contains("without a window", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ScreenCapture.CaptureAsTexture(0));
    }

    [Fact]
    public void ACaptureGoesToAPngFileAtTheAskedSize()
    {
        var capture = new SolidCapture();
        host.World.SetService<IScreenCapture>(capture);
        string path = folder.File("shots/frame.png");

        ScreenCapture.CaptureToFile(path, superSize: 3);

        Assert.Equal([3], capture.Sizes);
        var png = PngImage.Read(path);
        Assert.Equal((12, 6), (png.Width, png.Height));
        Assert.All(png.Rgba, b => Assert.Equal(200, b));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void RenderingAloneRunsTheRenderStageOnceAndNotFromInsideIt()
    {
        var stages = new List<FrameStage>();
        Exception? nested = null;
        host.World.Steps.Add(FrameStage.Render, "watch", () =>
        {
            stages.Add(host.World.Stage);
            // Caught here so that the outer pass can finish; the single entry in stages then shows
            // that the refused call ran no steps.
            try { host.World.Render(); }
            catch (InvalidOperationException e) { nested = e; }
        });

        host.World.Render();

        Assert.Equal([FrameStage.Render], stages);
        Assert.NotNull(nested);
        Assert.Equal(FrameStage.Idle, host.World.Stage);
    }
}
