using System.Numerics;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;

namespace Velmora.Benchmarks;

/// <summary>
/// Cost per frame of the full 88-key keyboard across a 1920 x 1080 screen while it scrolls by drags and
/// zooms in and out by animated zooms: the frame (routines, pooling of the keys that come and go) plus
/// the layout and draw list of the keyboard. The world holds nothing else, so all of it is the keyboard's.
/// </summary>
public sealed class KeyboardFrameBenchmark : IBenchmark
{
    private const int Frames = 2_000;

    public string Name => "keyboard";

    public void Run(BenchmarkReport report)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1920, 1080);
        var ui = UISystem.Of(host.World);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var band = UIObjects.CreateRect("Keyboard panel", canvas);
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1, 0.36f);
        band.SizeDelta = Vector2.Zero;
        var keyboard = KeyboardBuilder.Build(band).Keyboard;
        keyboard.m_poolManager = new SceneObject("Pools").AddComponent<PoolManager>();
        keyboard.m_GameplayStateMachine = new GameplayStateMachine(new GameplayController(), new Ticker());
        keyboard.SceneInit();
        keyboard.Init(21, 108, Zoom.SavedKeyWidth, 60, true);

        int frame = 0;
        void Step()
        {
            // A drag each frame, its direction turning every 90 frames; a 0.5 s zoom in or out every 45 frames.
            keyboard.MoveBy(frame / 90 % 2 == 0 ? 12 : -12);
            if (frame % 45 == 0) keyboard.SetZoom(frame / 45 % 2 == 0 ? 1920 * 2.5f : 1920 * 1.5f, 0.5f);
            host.Step(1 / 60f);
            ui.BuildDrawList();
            frame++;
        }
        for (int i = 0; i < 600; i++) Step();
        double perFrame = BenchmarkReport.MedianMilliseconds(() => { for (int i = 0; i < Frames; i++) Step(); }, rounds: 5) / Frames;

        report.Figure("live keys", keyboard.Keys.Count, "");
        report.Figure("draw commands", ui.DrawList.Commands.Count, "");
        report.Figure("frame with layout and draw list, scrolling and zooming", perFrame, "ms/frame");
    }

    private sealed class Ticker : Tarnel.Plugins.Utilities.ITicker
    {
        public event Action<float>? Tick { add { } remove { } }
    }
}
