/*
 * Runs the screenshot tool in a real Raylib window and reads the written PNG files back. The scene
 * holds a coloured square, the tool and a Starter component, which picks the picture sizes from
 * the display once the window exists. The host runs a fixed number of frames with a temporary data
 * folder, and the pictures are examined after it has returned.
 */
using System.Numerics;
using Tarnel.Plugins.ScreenshotTaker;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Tests.Core.Screenshots;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotWindowTests : IDisposable
{
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-screenshots");

    public void Dispose() => m_Data.Delete(recursive: true);

    /// <summary>Asks, once the window is up, for two sizes beyond the display: one exact at twice a window, one that needs scaling.</summary>
    private sealed class Starter : Component
    {
        public ScreenshotTaker Taker { get; set; } = null!;
        public (int Width, int Height) Exact { get; private set; }

        protected override void Start()
        {
            // Rounds each side up to the next even number above the display: 1920 becomes 1922 and
            // 1365 becomes 1366. Half of that fits the display exactly, while one more pixel of
            // width leaves a remainder and forces scaling.
            Exact = (Screen.DisplayWidth + 2 - Screen.DisplayWidth % 2, Screen.DisplayHeight + 2 - Screen.DisplayHeight % 2);
            Taker.Settings = [new("exact", Exact.Width, Exact.Height), new("scaled", Exact.Width + 1, Exact.Height)];
            Taker.TakeScreenshots();
        }
    }

    [DisplayFact]
    public void InARealWindowEachPictureIsWrittenAtItsWantedSize()
    {
        var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName });
        Starter starter = null!;
        host.World.Scenes.Register(0, "Pictures", () =>
        {
            var canvas = UIObjects.CreateRect("Canvas");
            canvas.Owner.AddComponent<Canvas>();
            var square = UIObjects.CreateRect("Square", canvas);
            // Anchors at a quarter and three quarters tie the square to the window's size, so it
            // covers the centre but not the corners whatever size the tool asks for.
            square.AnchorMin = new Vector2(0.25f);
            square.AnchorMax = new Vector2(0.75f);
            square.Owner.AddComponent<Image>().Color = Color.FromBytes(200, 40, 40);
            starter = new SceneObject("Starter").AddComponent<Starter>();
            // Taker is set after Starter was added, which is early enough because Start reads it
            // only once frames run.
            starter.Taker = new SceneObject("Screenshots").AddComponent<ScreenshotTaker>();
        });

        // Both pictures must be finished within these 40 frames, since nothing advances the tool
        // afterwards.
        Assert.Equal(0, host.Run(new RaylibRunOptions { FirstScene = 0, Frames = 40, FixedDelta = 0.02f }));

        var exact = PngImage.Read(Assert.Single(Directory.GetFiles(Path.Combine(m_Data.FullName, "Screenshots", "exact"))));
        var scaled = PngImage.Read(Assert.Single(Directory.GetFiles(Path.Combine(m_Data.FullName, "Screenshots", "scaled"))));
        Assert.Equal(starter.Exact, (exact.Width, exact.Height));
        Assert.Equal((starter.Exact.Width + 1, starter.Exact.Height), (scaled.Width, scaled.Height));
        // The square fills the middle of every picture; the corners show the background.
        foreach (var image in new[] { exact, scaled })
        {
            Assert.Equal((200, 40, 40), ((int, int, int))image[image.Width / 2, image.Height / 2]);
            Assert.NotEqual((200, 40, 40), ((int, int, int))image[2, 2]);
        }
    }
}
