using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velmora.Testing;

/// <summary>Runs the built program (the same configuration as the tests) and collects its output.</summary>
public static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    // Runs a program with signal dispositions set back to their defaults, then becomes it (same process number).
    private const string ResetSignals = "/usr/bin/env";

    public static Result Run(params string[] args) => RunWithout([], args);

    /// <summary>Runs the program with the environment variables <paramref name="unset"/> taken away.</summary>
    public static Result RunWithout(string[] unset, params string[] args)
    {
        using var running = Start(unset.Select(name => (name, (string?)null)), args);
        return running.Finish();
    }

    /// <summary>
    /// Starts the program with the environment variables set (or, for null, taken away) as given. Unless they speak
    /// of the display, the program gets a virtual display of its own where one can be made: a window it opens on the
    /// tests' display would take the focus from the window tests running there, and a song loses its focus by pausing.
    /// </summary>
    public static Running Start(IEnumerable<(string Name, string? Value)> environment, params string[] args) =>
        StartBuild(TestConfiguration, environment, args);

    /// <summary>Like <see cref="Start"/>, but the program's build of <paramref name="configuration"/> ("Debug", "Release").</summary>
    public static Running StartBuild(string configuration, IEnumerable<(string Name, string? Value)> environment, params string[] args)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // A test runner started in the background passes Ctrl+C's signal on ignored; the program gets it as a terminal would.
        bool reset = File.Exists(ResetSignals);
        var start = new ProcessStartInfo(reset ? ResetSignals : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (reset) foreach (string arg in (string[])["--default-signal=INT", host]) start.ArgumentList.Add(arg);
        var settings = environment.ToList();
        VirtualDisplay? display = null;
        if (VirtualDisplay.IsInstalled && !settings.Exists(setting => setting.Name == "DISPLAY"))
        {
            display = new VirtualDisplay();
            display.Start();
            settings.AddRange([("DISPLAY", display.Name), ("XAUTHORITY", null)]);
        }
        foreach (var (name, value) in settings)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        start.ArgumentList.Add(ProgramPath(configuration));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return new Running(Process.Start(start)!, display);
    }

    /// <summary>A program started by <see cref="Start"/>: its output collected as it comes, signals to it, and its end.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly VirtualDisplay? display;
        private readonly List<string> output = [], errors = [];

        internal Running(Process process, VirtualDisplay? display)
        {
            this.process = process;
            this.display = display;
            process.OutputDataReceived += (_, line) => Keep(output, line.Data);
            process.ErrorDataReceived += (_, line) => Keep(errors, line.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public bool HasExited => process.HasExited;

        /// <summary>Waits until a line of standard output holds <paramref name="text"/>; false when the program ended or the time ran out first.</summary>
        public bool WaitForOutput(string text, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < limit)
            {
                lock (output)
                    if (output.Any(line => line.Contains(text, StringComparison.Ordinal))) return true;
                if (process.HasExited) return false;
                Thread.Sleep(50);
            }
            return false;
        }

        /// <summary>Sends the POSIX signal <paramref name="number"/> (15 SIGTERM, 2 SIGINT, 1 SIGHUP).</summary>
        public void Signal(int number)
        {
            if (Kill(process.Id, number) != 0) throw new InvalidOperationException($"kill {process.Id} {number}: {Marshal.GetLastPInvokeErrorMessage()}");
        }

        /// <summary>Waits for the end; a program still running after <see cref="TimeLimit"/> is killed and a <see cref="TimeoutException"/> thrown.</summary>
        public Result Finish()
        {
            if (!process.WaitForExit(TimeLimit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The program did not end within {TimeLimit.TotalSeconds} s.");
            }
            process.WaitForExit();
            lock (output) lock (errors)
                return new Result(process.ExitCode, Joined(output), Joined(errors));
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
            display?.Dispose();
        }

        private static void Keep(List<string> lines, string? line)
        {
            if (line == null) return;
            lock (lines) lines.Add(line);
        }

        private static string Joined(List<string> lines) => lines.Count == 0 ? "" : string.Join("\n", lines) + "\n";

        [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        private static extern int Kill(int pid, int signal);
    }

    // Tests run from tests/<project>/bin/<configuration>/<framework>/.
    private static DirectoryInfo TestOutput => new(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));

    private static string TestConfiguration => TestOutput.Parent!.Name;

    /// <summary>The folder holding Velmora.sln, above the tests' output folder.</summary>
    public static string RepositoryRoot()
    {
        var root = TestOutput;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Velmora.sln"))) root = root.Parent;
        return root?.FullName ?? throw new DirectoryNotFoundException("Velmora.sln not found above the test folder.");
    }

    private static string ProgramPath(string configuration)
    {
        string path = Path.Combine(RepositoryRoot(), "src", "Velmora.Desktop", "bin", configuration, TestOutput.Name, "Velmora.Desktop.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("The program is not built.", path);
    }
}
