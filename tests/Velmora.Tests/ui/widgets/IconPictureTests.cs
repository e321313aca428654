/*
 * Draws each value of Icon in three rows in a real window and saves the result as a PNG. TheIcons
 * supplies the content as a callback, and Show runs it inside a scene of a RaylibHost that ends
 * after a few frames. The test checks only the exit code and that the file exists, not how the
 * icons look.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Tests.UI.Widgets;

/// <summary>A picture of the icons at two sizes and on brass, shown in a real window; the PNG stays in "screenshots/".</summary>
[Collection(WindowCollection.Name)]
public sealed class IconPictureTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, given to the host as its data folder and deleted with
    /// its contents afterwards.
    /// </summary>
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-icons");

    public void Dispose() => m_Data.Delete(recursive: true);

    private static string Screenshot(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [DisplayFact]
    public void TheIcons()
    {
        string path = Screenshot("icons.png");
        Show(path, canvas =>
        {
            var icons = Enum.GetValues<Icon>();
            // Heights count up from the bottom edge: grid size at 760, double size at 520, and
            // grid size again at 300 for the brass row.
            foreach (var (size, y) in new[] { (Metrics.IconGrid, 760f), (2 * Metrics.IconGrid, 520f), (Metrics.IconGrid, 300f) })
            for (int i = 0; i < icons.Length; i++)
            {
                // Icons stand 114 apart, so the first is at 160, the second at 274 and the
                // sixteenth at 1870, near the right edge of a canvas 1920 wide.
                var at = new Vector2(160 + i * 114, y);
                // The last row shows them on brass, as primary buttons do.
                bool onBrass = y < 400;
                if (onBrass)
                {
                    // Created before its icon, so that the icon is drawn on top of it.
                    var face = UIObjects.CreateRect("Face", canvas);
                    face.Owner.AddComponent<Image>().Color = Palette.Brass;
                    // With both anchors on the bottom left corner, SizeDelta is the full size and
                    // the position counts from that corner.
                    face.AnchorMin = face.AnchorMax = Vector2.Zero;
                    face.SizeDelta = new Vector2(88);
                    face.AnchoredPosition = at;
                }
                var rect = UIObjects.CreateRect(icons[i].ToString(), canvas);
                var image = rect.Owner.AddComponent<Image>();
                Tarnel.UI.Widgets.Icons.ApplyTo(image, icons[i], size);
                image.Color = onBrass ? Palette.Night : Palette.Ink;
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.AnchoredPosition = at;
            }
        });
        Assert.True(File.Exists(path));
    }

    private void Show(string path, Action<RectTransform> build)
    {
        var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName });
        // The callback builds the canvas when the scene is loaded, with the background first so
        // that it lies behind the icons.
        host.World.Scenes.Register(0, "Gallery", () =>
        {
            var canvas = UIObjects.CreateRect("Canvas");
            canvas.Owner.AddComponent<Canvas>();
            var background = UIObjects.CreateRect("Background", canvas);
            background.FillParent();
            background.Owner.AddComponent<Image>().Color = Palette.Dusk;
            build(canvas);
        });
        Assert.Equal(0, host.Run(new RaylibRunOptions { Width = 1920, Height = 1080, Frames = 3, FixedDelta = 1 / 60f, ScreenshotPath = path }));
    }
}
