using System.Diagnostics;

namespace Velmora.Engine.Tests.Desktop;

/// <summary>An X server of the test's own (Xvfb) on a display number no other server holds; killed on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private const string Server = "/usr/bin/Xvfb";
    private Process? server;

    public static bool IsInstalled => OperatingSystem.IsLinux() && File.Exists(Server);

    /// <summary>A display name that no server answers yet (":160" and up), held for this display alone.</summary>
    public string Name { get; } = Reserve();

    // A lock file naming a process that cannot exist: other servers and test runs pass this number by, while
    // our own server takes the stale lock over when it starts.
    private static string Reserve()
    {
        for (int number = 160; ; number++)
        {
            try
            {
                using var claim = new FileStream($"/tmp/.X{number}-lock", FileMode.CreateNew);
                claim.Write("   4194304\n"u8);
                return $":{number}";
            }
            catch (IOException) { }
        }
    }

    /// <summary>Starts the server and waits until it accepts connections.</summary>
    public void Start()
    {
        server = Process.Start(new ProcessStartInfo(Server, [Name, "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists($"/tmp/.X11-unix/X{Name[1..]}"))
        {
            if (server.HasExited || DateTime.UtcNow > deadline) throw new InvalidOperationException($"Xvfb {Name} did not start.");
            Thread.Sleep(20);
        }
    }

    /// <summary>Takes the display away, as a crashed or stopped server does.</summary>
    public void Stop()
    {
        if (server is not { HasExited: false }) return;
        server.Kill();
        server.WaitForExit(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        Stop();
        server?.Dispose();
        // A killed server leaves its lock and socket behind.
        File.Delete($"/tmp/.X{Name[1..]}-lock");
        File.Delete($"/tmp/.X11-unix/X{Name[1..]}");
    }
}
