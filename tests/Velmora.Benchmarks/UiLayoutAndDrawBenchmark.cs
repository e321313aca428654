using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Benchmarks;

/// <summary>
/// Cost per frame of laying out and building the draw list of the 2,001-element canvas, for a frame where
/// nothing moved and for one where the strip scrolled (every rectangle recomputed).
/// </summary>
public sealed class UiLayoutAndDrawBenchmark : IBenchmark
{
    public string Name => "ui-draw";

    public void Run(BenchmarkReport report)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1920, 1080);
        var ui = UISystem.Of(host.World);
        var scene = new UiBenchmarkScene();
        host.Step();

        float offset = 0;
        void Scroll()
        {
            offset = offset == 0 ? -1 : 0;
            scene.Strip.AnchoredPosition = new Vector2(offset, 0);
            ui.BuildDrawList();
        }
        double still = Comparison.Milliseconds(() => ui.BuildDrawList(), rounds: 101);
        double scrolled = Comparison.Milliseconds(Scroll, rounds: 101);

        report.Figure("elements", UiBenchmarkScene.Elements, "");
        report.Figure("draw commands", ui.DrawList.Commands.Count, "");
        report.Figure("layout + draw list, nothing moved", still, "ms/frame");
        report.Figure("layout + draw list, strip scrolled", scrolled, "ms/frame");
    }
}
