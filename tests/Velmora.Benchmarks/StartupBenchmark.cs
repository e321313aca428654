using System.Diagnostics;
using Tarnel.General;
using Tarnel.General.Startup;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Benchmarks;

/// <summary>
/// The game's start-up on its real main scene and packaged data, headless but loading sounds on loading
/// threads as the window does, from the scene's load to the end of the start-up routine: the frames it takes
/// (at the 15 frames per second cap, the time the player waits) split into frames waiting for loaders (the
/// floor) and frames given back because a slice was used up, and the milliseconds of work of the scene's
/// build and of those frames. The runs share one data folder: the first is a first launch (code not yet
/// compiled, the synthesised sounds not yet cached), the others are later launches.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Runs = 7;

    public string Name => "startup";

    public void Run(BenchmarkReport report)
    {
        var data = Directory.CreateTempSubdirectory("velmora-startup-benchmark");
        List<Result> runs;
        try { runs = [.. Enumerable.Range(0, Runs).Select(_ => Measure(data.FullName))]; }
        finally { data.Delete(recursive: true); }
        var cold = runs[0];
        var warm = runs.Skip(1).OrderBy(r => r.WorkMs).ElementAt((Runs - 1) / 2);

        report.Figure("frames", warm.Frames, "");
        report.Figure("frames waiting for loaders (floor)", warm.LoaderFrames, "");
        report.Figure("frames given back by the slice rule", warm.SliceFrames, "");
        report.Figure("player's wait at 15 fps", warm.Frames * 1000.0 / GameStartup.LoadingFrameRate, "ms");
        report.Figure("later launch: scene build", warm.BuildMs, "ms");
        report.Figure("later launch: start-up work (median)", warm.WorkMs, "ms");
        report.Figure("later launch: longest start-up frame", warm.LongestFrameMs, "ms");
        report.Figure("first launch: frames", cold.Frames, "");
        report.Figure("first launch: scene build", cold.BuildMs, "ms");
        report.Figure("first launch: start-up work", cold.WorkMs, "ms");
        report.Figure("first launch: longest start-up frame", cold.LongestFrameMs, "ms");
    }

    private sealed record Result(int Frames, int LoaderFrames, int SliceFrames, double BuildMs, double WorkMs, double LongestFrameMs);

    private static Result Measure(string dataFolder)
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = dataFolder, BackgroundLoading = true })
        {
            DefaultDelta = 1f / GameStartup.LoadingFrameRate,
        };
        GameScenes.Register(host.World);
        var frames = new List<double>();

        long start = Stopwatch.GetTimestamp();
        host.World.Scenes.Open(MainScene.Index);
        double build = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        GameStartup startup = host.World.Scenes.Active.RootObjects[0].GetComponent<Game>()!.Startup;
        while (startup.State == StartupState.Running)
        {
            start = Stopwatch.GetTimestamp();
            host.Step();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        if (startup.State == StartupState.Failed) throw new InvalidOperationException($"Start-up failed at {startup.FailedStep}: {startup.Error}");
        return new Result(frames.Count, startup.LoaderFrames, startup.SliceFrames, build, frames.Sum(), frames.Max());
    }
}
