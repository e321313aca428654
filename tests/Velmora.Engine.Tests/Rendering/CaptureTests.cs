using System.Collections;
using System.Numerics;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

using static Velmora.Engine.Tests.Rendering.CanvasRects;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Captures in a real window; the PNGs stay in the test output folder ("screenshots/capture-*.png") for a look.</summary>
[Collection(WindowCollection.Name)]
public class CaptureTests : IDisposable
{
    private const int Width = 1280, Height = 720, LastFrame = 3;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>At the end of the chosen frame, captures at twice the window size, as a screenshot tool would.</summary>
    private sealed class Capturer(string path) : Component
    {
        protected override void Update()
        {
            if (Time.FrameCount == LastFrame) StartRoutine(CaptureAtEndOfFrame());
        }

        private IEnumerator CaptureAtEndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            ScreenCapture.CaptureToFile(path, superSize: 2);
        }
    }

    [DisplayFact]
    public void ACaptureAtTwiceTheWindowSizeIsTheSamePictureAtTwiceTheSize()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        string window = Path.Combine(folder, "capture-window.png"), doubled = Path.Combine(folder, "capture-x2.png");
        var host = new RaylibHost(new HostOptions { DataFolder = data.File("data") });
        host.World.Scenes.Register(0, "Capture", () =>
        {
            var root = UIObjects.CreateRect("Canvas");
            root.Owner.AddComponent<Canvas>();
            root.Owner.AddComponent(new Capturer(doubled));
            Scene(root);
        });

        Assert.Equal(0, host.Run(new RaylibRunOptions { Width = Width, Height = Height, TakeFocus = false, Frames = LastFrame, FixedDelta = 1 / 60f, ScreenshotPath = window }));

        var small = PngImage.Read(window);
        var large = PngImage.Read(doubled);
        Assert.Equal((Width, Height), (small.Width, small.Height));
        Assert.Equal((2 * Width, 2 * Height), (large.Width, large.Height));

        // Compared at a quarter of the window size, where glyphs and noise edges rasterised at another size
        // mostly average out; a shift of half a window pixel already makes several per cent differ.
        var a = Quarter(small);
        var b = Quarter(large);
        double total = 0;
        int far = 0;
        for (int i = 0; i < a.Width * a.Height; i++)
        {
            int difference = 0;
            for (int c = 0; c < 3; c++) difference = Math.Max(difference, Math.Abs(a.Rgba[i * 4 + c] - b.Rgba[i * 4 + c]));
            total += difference;
            if (difference > 16) far++;
        }
        double mean = total / (a.Width * a.Height);
        Assert.True(mean < 2, $"the pictures differ by {mean:F2} on average");
        Assert.True(far < a.Width * a.Height / 100, $"{far} of {a.Width * a.Height} pixels differ by more than 16");
    }

    [DisplayFact]
    public void ACaptureThatFailsReportsTheWindowSizeAgain()
    {
        var host = new RaylibHost(new HostOptions { DataFolder = data.File("data") });
        Exception? error = null;
        (int, int)? reported = null;
        host.World.Scenes.Register(0, "Failing capture", () =>
            // Asked while the frame is being drawn, the capture cannot draw it again.
            host.World.Steps.Add(FrameStage.Render, "capture while drawing", () =>
            {
                if (Time.FrameCount != LastFrame) return;
                error = Record.Exception(() => ScreenCapture.CaptureAsTexture(superSize: 2));
                reported = (host.World.ScreenState.Width, host.World.ScreenState.Height);
            }));

        Assert.Equal(0, host.Run(new RaylibRunOptions { Width = Width, Height = Height, TakeFocus = false, Frames = LastFrame, FixedDelta = 1 / 60f }));

        Assert.IsType<InvalidOperationException>(error);
        Assert.Equal((Width, Height), reported);
    }

    private static Texture Quarter(PngImage png) => TextureResize.Resize(new Texture("capture", png.Width, png.Height, png.Rgba), Width / 4, Height / 4);

    /// <summary>Panels, text and an effect: enough that a shift or a wrong scale would show.</summary>
    /// <remarks>Panel edges fall on whole window pixels (canvas units in steps of 3 at 2/3 pixel per unit), so only text and noise edges may differ.</remarks>
    private static void Scene(RectTransform root)
    {
        Color[] colours = [Color.FromBytes(70, 96, 150), Color.FromBytes(150, 70, 90), Color.FromBytes(60, 140, 90), Color.FromBytes(230, 200, 80)];
        for (int i = 0; i < 11; i++)
        {
            var panel = Rect(root, $"panel {i}", 60 + i % 4 * 459, 60 + i / 4 * 330, 420, 291);
            panel.Owner.AddComponent(new Image { Color = colours[(i + i / 4) % colours.Length] });
            Rect(panel, "label", 20, 20, 380, 60).Owner.AddComponent(new Text { Value = $"Panel {i + 1}: Zażółć", FontSize = 40, Color = Color.White });
        }
        var burning = Rect(root, "burning", 60 + 3 * 459, 60 + 2 * 330, 420, 291).Owner.AddComponent(new Image { Material = new Material(UiShaders.Dissolve) });
        burning.Material!.SetFloat("_DissolveLevel", 0.4f);
    }
}
