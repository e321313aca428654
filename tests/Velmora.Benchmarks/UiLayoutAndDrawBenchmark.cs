using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Benchmarks;

/// <summary>
/// Cost per frame of laying out and building the draw list of a canvas of 2,000 elements: 40 masked panels
/// in a scrolled strip (as the keyboard and the lists are built), each with 40 images and 9 labels. Measured
/// for a frame where nothing moved, and for one where the strip scrolled (every rectangle recomputed).
/// </summary>
public sealed class UiLayoutAndDrawBenchmark : IBenchmark
{
    private const int Panels = 40, ImagesPerPanel = 40, TextsPerPanel = 9;

    public string Name => "ui-draw";

    public void Run(BenchmarkReport report)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1920, 1080);
        var ui = UISystem.Of(host.World);
        var canvas = UIObjects.CreateRect("Canvas").Owner.AddComponent<Canvas>();
        var strip = Rect("strip", canvas.RectTransform, Vector2.Zero, new Vector2(Panels * 200, 1000));
        for (int p = 0; p < Panels; p++)
        {
            var panel = Rect($"panel {p}", strip, new Vector2(p * 200, 0), new Vector2(190, 1000));
            panel.Owner.AddComponent<RectMask>();
            panel.Owner.AddComponent(new CanvasGroup { Alpha = 0.9f });
            for (int i = 0; i < ImagesPerPanel; i++)
            {
                var cell = Rect($"image {i}", panel, new Vector2(5, i * 25), new Vector2(180, 22));
                cell.Owner.AddComponent(new Image { Type = i % 4 == 0 ? ImageType.Filled : ImageType.Simple, FillAmount = 0.5f, FillMethod = FillMethod.Horizontal });
            }
            for (int i = 0; i < TextsPerPanel; i++)
                Rect($"label {i}", panel, new Vector2(5, i * 100), new Vector2(180, 30)).Owner.AddComponent(new Text { Value = "Label " + i, FontSize = 20 });
        }
        int elements = 1 + Panels * (1 + ImagesPerPanel + TextsPerPanel);
        host.Step();

        float offset = 0;
        void Scroll()
        {
            offset = offset == 0 ? -1 : 0;
            strip.AnchoredPosition = new Vector2(offset, 0);
            ui.BuildDrawList();
        }
        WarmUp(Scroll);
        double still = BenchmarkReport.MedianMilliseconds(() => ui.BuildDrawList(), rounds: 51);
        double scrolled = BenchmarkReport.MedianMilliseconds(Scroll, rounds: 51);

        report.Figure("elements", elements, "");
        report.Figure("draw commands", ui.DrawList.Commands.Count, "");
        report.Figure("layout + draw list, nothing moved", still, "ms/frame");
        report.Figure("layout + draw list, strip scrolled", scrolled, "ms/frame");
    }

    /// <summary>Runs frames for a second, as a running game would, so the measured code is fully compiled.</summary>
    private static void WarmUp(Action frame)
    {
        var until = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < until) frame();
    }

    private static RectTransform Rect(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
