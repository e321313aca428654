using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.Initialization;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Benchmarks;

/// <summary>
/// The game's start-up from the program's launch on its real scenes and packaged data, headless but loading
/// sounds on loading threads as the window does: the boot scene's fade, the main scene's load, then the
/// start-up routine. The start-up's frames (at the 15 frames per second cap, the time the player waits) split
/// into frames waiting for loaders and frames given back because a slice was used up; the goal is that each
/// loader costs one frame, so the start-up takes no more frames than its loaders plus the ceiling of its work
/// over the slice. The first launch (code not yet compiled, the synthesised sounds not yet cached) runs in
/// this process; the later launches each run in a process of their own on the same data folder, so that
/// nothing stays compiled or loaded from the launch before.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int LaterLaunches = 5;
    private const string LaunchVariable = "VELMORA_STARTUP_LAUNCH";
    private const string ResultMark = "launch result:";

    /// <summary>The number of loaders the start-up pumps: settings, item database, song catalogue, campaign.</summary>
    private const int Loaders = 4;

    public string Name => "startup";

    public void Run(BenchmarkReport report)
    {
        if (Environment.GetEnvironmentVariable(LaunchVariable) is { Length: > 0 } folder)
        {
            Console.WriteLine(ResultMark + " " + Measure(folder));
            return;
        }
        var data = Directory.CreateTempSubdirectory("velmora-startup-benchmark");
        Result first;
        List<Result> later;
        try
        {
            first = Measure(data.FullName);
            later = [.. Enumerable.Range(0, LaterLaunches).Select(_ => LaunchInNewProcess(data.FullName))];
        }
        finally { data.Delete(recursive: true); }
        Result second = later[0];
        Result median = later.OrderBy(r => r.WorkMs).ElementAt(LaterLaunches / 2);

        Print(report, "first launch", first);
        Print(report, "second launch (new process)", second);
        Print(report, "later launches (median of new processes)", median);
        foreach (var (label, result) in new[] { ("first launch", first), ("second launch", second), ("later launch (median)", median) })
            report.GoalAtMost($"{label}: start-up frames, at most loaders + ceiling(work / {GameStartup.SliceMilliseconds} ms)",
                result.Frames, result.FrameGoal, "frames");
    }

    private static void Print(BenchmarkReport report, string label, Result result)
    {
        report.Figure($"{label}: boot fade", result.BootMs, "ms");
        report.Figure($"{label}: launch to start-up done", result.LaunchMs, "ms");
        report.Figure($"{label}: start-up frames (loaders + slices)", result.Frames, $"({result.LoaderFrames} + {result.SliceFrames})");
        report.Figure($"{label}: start-up work", result.WorkMs, "ms");
        report.Figure($"{label}: longest start-up frame", result.LongestFrameMs, "ms");
        report.Figure($"{label}: player's wait for the start-up at 15 fps", result.Frames * 1000.0 / GameStartup.LoadingFrameRate, "ms");
    }

    private sealed record Result(double BootMs, double LaunchMs, int LoaderFrames, int SliceFrames, double WorkMs, double LongestFrameMs)
    {
        public int Frames => LoaderFrames + SliceFrames;

        public int FrameGoal => Loaders + (int)Math.Ceiling(WorkMs / GameStartup.SliceMilliseconds);

        public override string ToString() => string.Join(' ',
            new[] { BootMs, LaunchMs, LoaderFrames, SliceFrames, WorkMs, LongestFrameMs }.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

        public static Result Parse(string line)
        {
            double[] v = [.. line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => double.Parse(s, CultureInfo.InvariantCulture))];
            return new Result(v[0], v[1], (int)v[2], (int)v[3], v[4], v[5]);
        }
    }

    /// <summary>Runs this benchmark program again for one launch on the folder and reads its result line.</summary>
    private static Result LaunchInNewProcess(string dataFolder)
    {
        string host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        start.ArgumentList.Add("startup");
        start.Environment[LaunchVariable] = dataFolder;
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith(ResultMark, StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null) throw new InvalidOperationException("The launch in a new process failed:\n" + output);
        return Result.Parse(line[ResultMark.Length..]);
    }

    private static Result Measure(string dataFolder)
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = dataFolder, BackgroundLoading = true })
        {
            DefaultDelta = 1f / GameStartup.LoadingFrameRate,
        };
        long launch = Stopwatch.GetTimestamp();
        GameScenes.Register(host.World);
        host.World.Scenes.Open(BootScene.Index);
        while (Game() is null) host.Step();
        double boot = Stopwatch.GetElapsedTime(launch).TotalMilliseconds;

        GameStartup startup = Game()!.Startup;
        var frames = new List<double>();
        while (startup.State == StartupState.Running)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        if (startup.State == StartupState.Failed) throw new InvalidOperationException($"Start-up failed at {startup.FailedStep}: {startup.Error}");
        return new Result(boot, Stopwatch.GetElapsedTime(launch).TotalMilliseconds, startup.LoaderFrames, startup.SliceFrames, frames.Sum(), frames.Max());

        Game? Game() => host.World.Scenes.Active.RootObjects.Select(o => o.GetComponent<Game>()).FirstOrDefault(g => g is not null);
    }
}
