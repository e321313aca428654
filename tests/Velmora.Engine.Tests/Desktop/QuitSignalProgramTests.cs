using Velmora.Testing;

namespace Velmora.Engine.Tests.Desktop;

/// <summary>A logout, a shutdown, Ctrl+C or a closed terminal ends the real program as its window's close button does.</summary>
public sealed class QuitSignalProgramTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Data => folder.File("data");

    public static TheoryData<string, int> Signals => new() { { "SIGTERM", 15 }, { "SIGINT", 2 }, { "SIGHUP", 1 } };

    [DisplayTheory]
    [MemberData(nameof(Signals))]
    public void ASignalOnTheLibraryQuitsAsTheCloseButtonDoes(string name, int number)
    {
        using var game = DesktopProgram.Start([], "--data-dir", Data);
        Assert.True(game.WaitForOutput("Loading game time", Limit), "The game did not reach the song library.");

        game.Signal(number);

        QuitAsTheCloseButtonDoes(game.Finish(), name);
    }

    [VirtualDisplayFact]
    public void ASignalMidSongQuitsAsTheCloseButtonDoes()
    {
        using var display = new VirtualDisplay();
        display.Start();
        using var game = DesktopProgram.Start([("DISPLAY", display.Name), ("XAUTHORITY", null), ("WAYLAND_DISPLAY", null)], "--data-dir", Data);
        Assert.True(game.WaitForOutput("Loading game time", Limit), "The game did not reach the song library.");
        // The window fills the display: a song's row (where the hub, once open, shows only its best score, so a click
        // repeated while the hub comes in changes nothing), then the hub's brass Play button, then the staff's paper.
        Assert.True(display.WaitFor((640, 400), IsRow, Limit), "The library shows no row.");
        Assert.True(display.ClickUntil((640, 400), (600, 640), IsBrass, Limit), "The song's hub did not open.");
        Assert.True(display.ClickUntil((600, 640), (800, 200), IsPaper, Limit), "The song did not start.");
        Thread.Sleep(TimeSpan.FromSeconds(3));

        game.Signal(15);

        QuitAsTheCloseButtonDoes(game.Finish(), "SIGTERM");
    }

    private static bool IsRow((byte R, byte G, byte B) c) => c.B > 70 && c.B < 110 && c.R < 90;
    private static bool IsBrass((byte R, byte G, byte B) c) => c.R > 190 && c.G is > 140 and < 200 && c.B < 130;
    private static bool IsPaper((byte R, byte G, byte B) c) => c.R > 215 && c.G > 205 && c.B > 175;

    /// <summary>Exit code 0, the quit path's lines after the signal's, and no save left half done.</summary>
    private void QuitAsTheCloseButtonDoes(DesktopProgram.Result result, string signal)
    {
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        string[] log = File.ReadAllLines(Path.Combine(Data, World.LogFileName));
        int received = Array.FindIndex(log, line => line.Contains($"[info] {signal} received"));
        Assert.True(received >= 0, "The log does not say the signal was received.");
        Assert.Contains(log[(received + 1)..], line => line.Contains("[info] Saving game settings to"));
        Assert.DoesNotContain(log[(received + 1)..], line => line.Contains("[error]"));
        Assert.True(File.Exists(Path.Combine(Data, PrefsStore.FileName)));
        Assert.Empty(Directory.GetFiles(Data, "*.tmp", SearchOption.AllDirectories));
    }
}
