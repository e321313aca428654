using System.Numerics;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Keyboard;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;
using Velmora.Tests.Plugins.Utilities;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;

namespace Velmora.Tests.Keyboard;

/// <summary>
/// The keyboard in a real window along the bottom third of the screen, as a play shows it: at rest, with
/// a chord held and the next chord lit, and zoomed in and scrolled. The PNGs stay in "screenshots/".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-keyboard");

    public void Dispose() => m_Data.Delete(recursive: true);

    /// <summary>Puts the keyboard through its pictures, one a few frames, and writes each.</summary>
    private sealed class Director : Component
    {
        public Tarnel.Gameplay.Keyboard.Keyboard Keyboard { get; set; } = null!;
        public GameplayStateMachine Machine { get; set; } = null!;
        public string Size { get; set; } = "";
        public List<string> Written { get; } = [];
        private int m_Frame;

        protected override void LateUpdate()
        {
            switch (++m_Frame)
            {
                case 2:
                    Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 44, true);
                    Keyboard.CenterOctave(4, 0);
                    break;
                case 4: Write("keyboard-at-rest"); break;
                case 5:
                    Machine.Set(new Playing { m_Model = new GameplayModel(GameModeType.Library, Difficulty.Medium, new SongDetails("song")) });
                    foreach (int note in new[] { 60, 64, 67 }) Keyboard.PressKey(note);
                    foreach (int note in new[] { 62, 65, 69 }) Keyboard.Keys.Single(k => k.NoteIndex == note).Highlight(0);
                    foreach (var key in Keyboard.Keys)
                    {
                        key.ShowNoteName();
                        if (key.NoteName == Tarnel.MusicEngine.MusicalObjects.NoteName.C) key.ShowNoteOctave();
                    }
                    break;
                case 7: Write("keyboard-pressed-and-highlighted"); break;
                case 8:
                    Keyboard.ZoomIn(0);
                    Keyboard.ZoomIn(0);
                    Keyboard.CenterOctave(5, 0);
                    break;
                case 10: Write("keyboard-zoomed-and-scrolled"); break;
            }
        }

        private void Write(string name)
        {
            string path = Path.Combine(AppContext.BaseDirectory, "screenshots", $"{name}-{Size}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ScreenCapture.CaptureToFile(path);
            Written.Add(path);
        }
    }

    [DisplayFact]
    public void TheKeyboardLooksLikeAPianoAtRestPressedHighlightedAndZoomed()
    {
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName });
            Director director = null!;
            host.World.Scenes.Register(0, "Keyboard", () => director = BuildScene($"{width}x{height}"));

            Assert.Equal(0, host.Run(new RaylibRunOptions { Width = width, Height = height, Frames = 12, FixedDelta = 1 / 60f }));

            Assert.Equal(3, director.Written.Count);
            var rest = PngImage.Read(director.Written[0]);
            // Low on the keys: white keys there; higher up, black ones between them.
            int low = height - height / 20, high = height - height / 4;
            Assert.Contains(Enumerable.Range(0, width), x => rest[x, low] is { R: > 225, G: > 225, B: > 225 });
            Assert.Contains(Enumerable.Range(0, width), x => rest[x, high] is { R: < 60, G: < 60, B: < 70 });
            var lit = PngImage.Read(director.Written[1]);
            Assert.Contains(Enumerable.Range(0, width), x => lit[x, low] is var p && p.B > p.R + 60);
        }
    }

    private static Director BuildScene(string size)
    {
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var band = UIObjects.CreateRect("Keyboard panel", canvas);
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1, 0.36f);
        band.SizeDelta = Vector2.Zero;
        band.OffsetMin = new Vector2(Tarnel.UI.Widgets.Metrics.SafeMargin, Tarnel.UI.Widgets.Metrics.Step * 2);
        band.OffsetMax = new Vector2(-Tarnel.UI.Widgets.Metrics.SafeMargin, 0);
        var parts = KeyboardBuilder.Build(band);
        var machine = new GameplayStateMachine(new GameplayController(), new SceneObject("Ticker").AddComponent<FrameTicker>());
        machine.Init();
        parts.Keyboard.m_poolManager = new SceneObject("Pools").AddComponent<PoolManager>();
        parts.Keyboard.m_GameplayStateMachine = machine;
        parts.Keyboard.SceneInit();
        var director = new SceneObject("Director").AddComponent<Director>();
        director.Keyboard = parts.Keyboard;
        director.Machine = machine;
        director.Size = size;
        return director;
    }
}
