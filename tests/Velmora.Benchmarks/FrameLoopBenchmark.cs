using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Benchmarks;

/// <summary>
/// The world's steady frame: 1,000 components that have no frame callbacks, and the 2,001-element canvas's
/// whole frame (per-frame callbacks, pointer dispatch, layout and the draw list) as the game runs it.
/// </summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    private const int IdleComponents = 1_000, FramesPerSample = 100;

    public string Name => "frame";

    private sealed class Idle : Component;

    public void Run(BenchmarkReport report)
    {
        using (var host = new HeadlessHost())
        {
            for (int i = 0; i < IdleComponents; i++) new SceneObject($"idle {i}").AddComponent<Idle>();
            Measure(report, host, $"{IdleComponents} idle components", timeLimit: null);
        }
        using (var host = new HeadlessHost { Render = true })
        {
            host.SetScreenSize(1920, 1080);
            _ = new UiBenchmarkScene();
            Measure(report, host, $"{UiBenchmarkScene.Elements}-element canvas, whole frame", timeLimit: 0.3);
        }
    }

    private static void Measure(BenchmarkReport report, HeadlessHost host, string what, double? timeLimit)
    {
        void Frame() => host.Step();
        double ms = Comparison.Milliseconds(Frame, rounds: 201);
        Comparison.WarmUp(Frame);
        long bytes = Comparison.AllocatedBytes(() => { for (int i = 0; i < FramesPerSample; i++) host.Step(); }) / FramesPerSample;
        report.Figure($"{what}: frame", ms, "ms");
        report.GoalAtMost($"{what}: allocated per steady frame", bytes, 0, "B");
        if (timeLimit is { } limit) report.GoalAtMost($"{what}: frame time", ms, limit, "ms");
    }
}
