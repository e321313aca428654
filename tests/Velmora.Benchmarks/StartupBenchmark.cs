using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Hosting;
using Velmora.Testing;

namespace Velmora.Benchmarks;

/// <summary>
/// The wait from launching the program to its song library on the screen, as a player meets it: the program the
/// README's command builds (<c>dotnet run --project src/Velmora.Desktop</c>, the Debug build), brought up to date
/// first and then started as a process of its own with <c>dotnet</c> for every launch, in a real window on a virtual
/// display of the benchmark's own (the sound device on SDL's dummy driver where there is no sound card). A first
/// launch gets a fresh data folder (the synthesised sounds are rendered into its cache, the records written anew); a
/// second launch starts on the same folder again. Each launch prints its phases as they end (see
/// <see cref="LaunchPhases"/>), timed from just before the process was started; once the library is shown and the
/// recorded piano is in, the program is asked to quit as by its close button. First and second launches alternate,
/// so a machine busy with other work weighs on both alike; the machine's load is reported beside the figures.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Rounds = 8;
    private const double FirstGoalMs = 2000, SecondGoalMs = 1500;
    private const string Configuration = "Debug";
    private const string LibraryShown = "library shown";
    private const string PianoIn = "The recorded piano is in";
    private static readonly TimeSpan LaunchLimit = TimeSpan.FromSeconds(60), PianoLimit = TimeSpan.FromSeconds(15);

    public string Name => "startup";

    public void Run(BenchmarkReport report)
    {
        if (!VirtualDisplay.IsInstalled)
        {
            report.Line("skipped: it starts the program on a virtual display of its own, and this machine has no Xvfb.");
            return;
        }
        BuildProgram();
        using var display = new VirtualDisplay();
        display.Start();
        report.Line($"load average before: {LoadAverage()}");
        var launches = new Dictionary<string, List<Phase[]>> { ["first launch"] = [], ["second launch"] = [] };
        for (int round = 0; round < Rounds; round++)
        {
            var data = Directory.CreateTempSubdirectory("velmora-startup-benchmark");
            try
            {
                foreach (var runs in launches.Values) runs.Add(Launch(display, data.FullName));
            }
            finally { data.Delete(recursive: true); }
        }
        report.Line($"load average after: {LoadAverage()} ({Environment.ProcessorCount} processors)");
        foreach (var (launch, runs) in launches) Print(report, launch, runs);
        report.GoalAtMost($"first launch: median from launch to the library shown ({Rounds} launches)", Total(launches["first launch"]).Median, FirstGoalMs, "ms");
        report.GoalAtMost($"second launch: median from launch to the library shown ({Rounds} launches)", Total(launches["second launch"]).Median, SecondGoalMs, "ms");
    }

    /// <summary>One phase's end: milliseconds since the launch, and the processor time of the process and of its main thread so far.</summary>
    private readonly record struct Phase(string Name, double AtMs, double ProcessCpuMs, double MainCpuMs);

    private static Spread Total(List<Phase[]> runs) => Spread.Of([.. runs.Select(run => run.Single(p => p.Name == LibraryShown).AtMs)]);

    /// <summary>Each phase in the order of the first run: the spread of its end and of its own length, and the processor time it took (medians).</summary>
    private static void Print(BenchmarkReport report, string launch, List<Phase[]> runs)
    {
        report.Times($"{launch}: launch to the library shown ({runs.Count} launches)", Total(runs));
        report.Line($"{launch}, phases (end after the launch; own length; processor time in it: main thread, whole process), medians:");
        Phase[] order = runs[0];
        for (int i = 0; i < order.Length; i++)
        {
            double[] Of(Func<Phase, Phase, double> measure) => [.. runs.Select(run => measure(run[i], i == 0 ? default : run[i - 1]))];
            if (runs.Any(run => run.Length != order.Length || run[i].Name != order[i].Name))
                throw new InvalidOperationException($"The launches' phases differ at \"{order[i].Name}\".");
            Spread at = Spread.Of(Of((p, _) => p.AtMs)), own = Spread.Of(Of((p, before) => p.AtMs - before.AtMs));
            double main = Spread.Of(Of((p, before) => p.MainCpuMs - before.MainCpuMs)).Median;
            double process = Spread.Of(Of((p, before) => p.ProcessCpuMs - before.ProcessCpuMs)).Median;
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"  {order[i].Name,-36} at {at.Median,6:0} ms (max {at.Max,6:0}); own {own.Median,5:0} ms (max {own.Max,5:0}); cpu main {main,5:0}, process {process,6:0} ms"));
        }
    }

    /// <summary>Brings the program's build up to date, as the README's command does before it starts the program.</summary>
    private static void BuildProgram()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in (string[])["build", Path.Combine(DesktopProgram.RepositoryRoot(), "src", "Velmora.Desktop"), "-c", Configuration, "-v", "q", "-nologo"])
            start.ArgumentList.Add(arg);
        using var build = Process.Start(start)!;
        var errors = build.StandardError.ReadToEndAsync();
        string output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"The program's build failed:\n{output}{errors.Result}");
    }

    /// <summary>One launch on the folder: its phases, once the library is shown and the piano is in and the program has quit.</summary>
    private static Phase[] Launch(VirtualDisplay display, string dataFolder)
    {
        (string, string?)[] environment =
        [
            ("DISPLAY", display.Name), ("XAUTHORITY", null), (LaunchPhases.Variable, "1"),
            ("SDL_AUDIO_DRIVER", Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER") ?? "dummy"),
        ];
        long launched = Stopwatch.GetTimestamp();
        using var program = DesktopProgram.StartBuild(Configuration, environment, "--data-dir", dataFolder);
        if (!program.WaitForOutput(LibraryShown, LaunchLimit))
            throw new InvalidOperationException("The library was not shown:\n" + program.Finish().Output);
        // The launch is over for the player; what runs on after it (the piano's decodes, the first launch's
        // sound cache) is let finish, so that a second launch finds what a player's would.
        program.WaitForOutput(PianoIn, PianoLimit);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        program.Signal(15);
        var result = program.Finish();
        if (result.ExitCode != 0) throw new InvalidOperationException($"The program ended with {result.ExitCode}:\n{result.Output}{result.Errors}");
        return [.. result.Output.Split('\n').Where(line => line.StartsWith(LaunchPhases.LineMark, StringComparison.Ordinal)).Select(line => Parse(line, launched))];
    }

    private static Phase Parse(string line, long launched)
    {
        string[] parts = line[LaunchPhases.LineMark.Length..].Trim().Split(' ', 4);
        double ticks = long.Parse(parts[0], CultureInfo.InvariantCulture) - launched;
        return new Phase(parts[3], ticks * 1000 / Stopwatch.Frequency,
            double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
