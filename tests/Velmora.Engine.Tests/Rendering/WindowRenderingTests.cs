using System.Numerics;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Draws the gallery in a real window and checks the screenshot; the PNG stays in the test output folder for a look.</summary>
[Collection(WindowCollection.Name)]
public class WindowRenderingTests : IDisposable
{
    private const int Width = 1280, Height = 720;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void TheGalleryIsDrawnWithTextWhereItsLabelsAre()
    {
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "gallery.png");
        var host = new RaylibHost(new HostOptions { DataFolder = data.File("data") });
        Gallery gallery = null!;
        var binder = new RecordingBinder();
        var boxes = new Dictionary<Text, List<Rect>>();
        Rect viewport = default, empty = default;
        host.World.Scenes.Register(0, "Gallery", () =>
        {
            // The built-in font needs the window, which is open by the time the scene is built.
            gallery = new Gallery(RaylibFont.BuiltIn());
            gallery.Build();
            host.World.FindService<RaylibUiRenderer>()!.Materials = binder;
            host.World.Steps.Add(FrameStage.Render, "record label boxes", () =>
            {
                boxes = TextBoxes(UISystem.Of(host.World).DrawList, gallery.CheckedLabels);
                viewport = gallery.ListViewport.WorldRect;
                empty = gallery.EmptyArea.WorldRect;
            }, order: 1000);
        });

        int exit = host.Run(new RaylibRunOptions { Width = Width, Height = Height, TakeFocus = false, Frames = 3, FixedDelta = 1 / 60f, ScreenshotPath = shot });

        Assert.Equal(0, exit);
        Assert.IsType<RaylibFont>(UISystem.Of(host.World).DefaultFont);
        // Once a frame, the run of commands with the material is bracketed for the binder.
        Assert.Equal(Enumerable.Repeat(("begin", gallery.Material), 3).SelectMany(b => new[] { b, ("end", gallery.Material) }), binder.Calls);
        var image = PngImage.Read(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        var background = Screen.BackgroundColor.ToBytes();
        int differing = 0;
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = image[x, y];
            colours.Add(p);
            if (Distance(p, (background.R, background.G, background.B)) > 12) differing++;
        }
        Assert.True(differing > Width * Height / 2, $"only {differing} pixels differ from the background");
        Assert.True(colours.Count > 1000, $"only {colours.Count} colours");

        Assert.Equal(gallery.CheckedLabels.Count, boxes.Count);
        foreach (var (label, lines) in boxes)
        foreach (var box in lines)
        {
            int ink = InkPixels(image, box);
            Assert.True(ink >= Math.Max(12, box.Width * box.Height * 0.04), $"\"{label.Value}\": {ink} text pixels in {box}");
        }
        Assert.Equal(0, InkPixels(image, empty));

        // Rows scrolled out of the viewport are cut at its edges: the strip just above it shows only the panel.
        var strip = new Rect(viewport.X + 10, viewport.YMax + 2, viewport.Width - 20, 8);
        var (r, g, b, _) = Gallery.PanelColor.ToBytes();
        Assert.All(Pixels(image, strip), p => Assert.True(Distance(p, (r, g, b)) < 20, $"{p} above the list"));
    }

    private sealed class RecordingBinder : IMaterialBinder
    {
        public List<(string, Material)> Calls { get; } = [];
        public void Begin(Material material, RaylibTextures textures) => Calls.Add(("begin", material));
        public void End(Material material) => Calls.Add(("end", material));
    }

    /// <summary>The screen boxes of the lines of the chosen labels, as drawn in the last frame.</summary>
    private static Dictionary<Text, List<Rect>> TextBoxes(DrawList list, List<Text> labels)
    {
        var boxes = new Dictionary<Text, List<Rect>>();
        foreach (var command in list.Commands)
        {
            if (command.Kind != DrawKind.Text || command.Source is not Text text || !labels.Contains(text)) continue;
            foreach (var line in list.LinesOf(command))
            {
                var a = Vector2.Transform(new Vector2(line.X, line.Top - command.FontSize), command.LocalToScreen);
                var b = Vector2.Transform(new Vector2(line.X + line.Width, line.Top), command.LocalToScreen);
                (boxes.TryGetValue(text, out var found) ? found : boxes[text] = []).Add(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
            }
        }
        return boxes;
    }

    /// <summary>Pixels close to the labels' colour inside a box given in UI pixels (y up).</summary>
    private static int InkPixels(PngImage image, Rect box)
    {
        var (r, g, b, _) = Gallery.Ink.ToBytes();
        return Pixels(image, box).Count(p => Distance(p, (r, g, b)) < 60);
    }

    private static IEnumerable<(byte R, byte G, byte B)> Pixels(PngImage image, Rect box)
    {
        for (int y = (int)MathF.Ceiling(box.YMin); y < (int)box.YMax; y++)
        for (int x = (int)MathF.Ceiling(box.XMin); x < (int)box.XMax; x++)
            yield return image[x, Height - 1 - y];
    }

    private static double Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
}
