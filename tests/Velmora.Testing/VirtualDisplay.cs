using System.Buffers.Binary;
using System.Diagnostics;

namespace Velmora.Testing;

/// <summary>
/// An X server of the test's own (Xvfb) on a display number no other server holds; killed on dispose. Nothing
/// else opens a window on it, so a program can be played by mouse there: clicks go through xdotool and pictures
/// of the screen through xwd.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const string Server = "/usr/bin/Xvfb";
    private Process? server;

    public static bool IsInstalled => OperatingSystem.IsLinux() && File.Exists(Server);

    /// <summary>What this machine lacks to play a program by mouse on the display ("" when it has it all).</summary>
    public static string MissingForPlay =>
        string.Join(", ", new[] { IsInstalled ? null : "Xvfb", OnPath("xdotool") ? null : "xdotool", OnPath("xwd") ? null : "xwd" }.OfType<string>());

    /// <summary>A display name that no server answers yet (":500" and up, far above the numbers xvfb-run takes), held for this display alone.</summary>
    public string Name { get; } = Reserve();

    // A lock file naming a process that cannot exist: other servers and test runs pass this number by, while
    // our own server takes the stale lock over when it starts.
    private static string Reserve()
    {
        for (int number = 500; ; number++)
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

    /// <summary>A press of the left button at the point, held about as long as a real click.</summary>
    public void Click((int X, int Y) at) => Run("xdotool", "mousemove", $"{at.X}", $"{at.Y}", "mousedown", "1", "sleep", "0.08", "mouseup", "1");

    /// <summary>The colour of one pixel of the screen.</summary>
    public (byte R, byte G, byte B) Pixel((int X, int Y) at)
    {
        byte[] picture = Run("xwd", "-root", "-silent");
        // The header is big-endian 32-bit fields; the pixels follow the colour map in the image's own byte order.
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(picture.AsSpan(4 * index));
        int headerSize = (int)Field(0), bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12), colours = (int)Field(19);
        if (bitsPerPixel != 32) throw new NotSupportedException($"xwd wrote {bitsPerPixel} bits a pixel.");
        uint pixel = BinaryPrimitives.ReadUInt32LittleEndian(picture.AsSpan(headerSize + 12 * colours + at.Y * bytesPerLine + 4 * at.X));
        if (Field(7) != 0) pixel = BinaryPrimitives.ReverseEndianness(pixel);
        return ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);
    }

    /// <summary>Waits until <paramref name="seen"/> holds for the pixel at the point; false when the time ran out first.</summary>
    public bool WaitFor((int X, int Y) at, Func<(byte R, byte G, byte B), bool> seen, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (seen(Pixel(at))) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    /// <summary>
    /// Clicks at the point until <paramref name="seen"/> holds for the pixel at <paramref name="check"/>, every two
    /// seconds (a screen coming in may not take clicks yet); false when the time ran out first.
    /// </summary>
    public bool ClickUntil((int X, int Y) at, (int X, int Y) check, Func<(byte R, byte G, byte B), bool> seen, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            Click(at);
            if (WaitFor(check, seen, TimeSpan.FromSeconds(2))) return true;
        }
        return false;
    }

    private byte[] Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        start.Environment.Remove("XAUTHORITY");
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var bytes = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(bytes);
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeLimit.Default))
        {
            process.Kill();
            throw new TimeoutException($"{tool} did not end within {TimeLimit.Default.TotalSeconds} s.");
        }
        copy.Wait();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} failed: {errors.Result}");
        return bytes.ToArray();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, tool)));
}

/// <summary>A fact that plays the program by mouse on a <see cref="VirtualDisplay"/>: skipped, saying what is missing, where one cannot be made.</summary>
public sealed class VirtualDisplayFactAttribute : Xunit.FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (VirtualDisplay.MissingForPlay is { Length: > 0 } missing) Skip = $"No {missing} here: the tests that play the program by mouse are skipped.";
    }
}
