using System.Diagnostics;

namespace Velmora.Engine.Tests.Desktop;

/// <summary>Runs the built program (the same configuration as these tests) and collects its output.</summary>
public static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => RunWithout([], args);

    /// <summary>Runs the program with the environment variables <paramref name="unset"/> taken away.</summary>
    public static Result RunWithout(string[] unset, params string[] args) => Start(unset.Select(name => (name, (string?)null)), args).Finish();

    /// <summary>Starts the program with the environment variables set (or, for null, taken away) as given.</summary>
    public static Running Start(IEnumerable<(string Name, string? Value)> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment)
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        start.ArgumentList.Add(ProgramPath());
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return new Running(Process.Start(start)!);
    }

    /// <summary>A program started by <see cref="Start"/>, its output collected as it comes.</summary>
    public sealed class Running(Process process)
    {
        private readonly Task<string> output = process.StandardOutput.ReadToEndAsync(), errors = process.StandardError.ReadToEndAsync();

        public bool HasExited => process.HasExited;

        public Result Finish()
        {
            using (process)
            {
                if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
                {
                    process.Kill(entireProcessTree: true);
                    throw new TimeoutException("The program did not end within two minutes.");
                }
                return new Result(process.ExitCode, output.Result, errors.Result);
            }
        }
    }

    private static string ProgramPath()
    {
        // Tests run from tests/<project>/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // A test folder ending in bin/Debug/X gives the configuration Debug and the framework X,
        // which then select the matching build of the program.
        string framework = output.Name, configuration = output.Parent!.Name;
        var root = output;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Velmora.sln"))) root = root.Parent;
        if (root == null) throw new DirectoryNotFoundException("Velmora.sln not found above the test folder.");
        string path = Path.Combine(root.FullName, "src", "Velmora.Desktop", "bin", configuration, framework, "Velmora.Desktop.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("The program is not built.", path);
    }
}
