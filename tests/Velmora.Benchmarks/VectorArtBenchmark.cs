using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Rendering;

namespace Velmora.Benchmarks;

/// <summary>
/// What drawing art and text in code costs at start-up: a large filled circle, a wide stroked curve, a
/// keyboard's worth of key sprites packed into an atlas, and loading the system font (its reference glyphs).
/// </summary>
public sealed class VectorArtBenchmark : IBenchmark
{
    public string Name => "vector-art";

    public void Run(BenchmarkReport report)
    {
        var circle = new VectorPath().AddCircle(256, 256, 240);
        var curve = new VectorPath().MoveTo(20, 480).CubicTo(100, -200, 400, 700, 490, 30);
        var canvas = new VectorCanvas(new Bitmap(512, 512));
        report.Figure("fill a 480 px circle", BenchmarkReport.MedianMilliseconds(() => canvas.Fill(circle, Color.White)), "ms");
        report.Figure("stroke a 512 px cubic, 8 px wide", BenchmarkReport.MedianMilliseconds(() => canvas.Stroke(curve, new StrokeStyle(8), Color.White)), "ms");
        report.Figure("88 key sprites drawn and packed", BenchmarkReport.MedianMilliseconds(Keys, rounds: 5), "ms");

        if (FontLocator.Find(Path.Combine(AppContext.BaseDirectory, "resources")) is { } font)
            report.Figure("load the system font", BenchmarkReport.MedianMilliseconds(() => RaylibFont.Load(font), rounds: 5), "ms");
        else report.Line("no system font found");
    }

    private static void Keys()
    {
        var atlas = new SpriteAtlas("keys");
        for (int i = 0; i < 88; i++)
        {
            atlas.Add($"key {i}", VectorCanvas.Draw(48, 220, c =>
            {
                var key = new VectorPath().AddRoundedRectangle(1, -8, 46, 227, 8);
                c.Fill(key, Color.FromBytes(250, 248, 240));
                c.Stroke(key, new StrokeStyle(2), Color.FromBytes(90, 90, 100));
            }));
        }
        atlas.Pack();
    }
}
