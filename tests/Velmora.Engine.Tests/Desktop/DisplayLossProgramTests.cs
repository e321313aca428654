/*
 * Starts the real program against a private Xvfb server whose start and stop the tests control.
 * VirtualDisplay reserves its name on construction, so the program can be pointed at a display
 * before any server answers there. Where Xvfb is not installed, the tests return early and count
 * as passed.
 */
using Velmora.Testing;

namespace Velmora.Engine.Tests.Desktop;

/// <summary>The program on a display that is late or goes away: it waits for the one, and ends cleanly on the other.</summary>
public sealed class DisplayLossProgramTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ADisplayStillStartingIsWaitedFor()
    {
        if (!VirtualDisplay.IsInstalled) return;
        using var display = new VirtualDisplay();
        var game = DesktopProgram.Start([("DISPLAY", display.Name), ("XAUTHORITY", null)], "--frames", "20", "--fixed-delta", "0.02", "--data-dir", folder.File("data"));
        // Gives the program time to find no server before one appears; starting the display first
        // would leave the waiting untested.
        Thread.Sleep(1000);
        display.Start();

        var result = game.Finish();

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
    }

    [Fact]
    public void ADisplayThatGoesAwayEndsTheGameWithOneLineAndItsRecordsSaved()
    {
        if (!VirtualDisplay.IsInstalled) return;
        using var display = new VirtualDisplay();
        display.Start();
        string data = folder.File("data");
        // No frame limit is given, so the program keeps running until the display is taken away.
        var game = DesktopProgram.Start([("DISPLAY", display.Name), ("XAUTHORITY", null)], "--data-dir", data);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.ReadAllText(LogOf(data)).Contains("Scene \"Main\" loaded"))
        {
            // Stops the polling early if the program has died, and after 60 seconds at the latest.
            Assert.False(game.HasExited || DateTime.UtcNow > deadline, "The game did not reach its main scene.");
            Thread.Sleep(100);
        }

        display.Stop();
        var result = game.Finish();

        Assert.Equal(4, result.ExitCode);
        Assert.Single(result.Errors.Split('\n'), line => line.Contains("went away"));
        Assert.Contains("The records are saved", result.Errors);
        // The quit path ran: the best scores were written on the way out.
        Assert.Contains("Saving game settings to", File.ReadAllText(LogOf(data)));
    }

    /// <summary>
    /// Until the log exists, /dev/null stands in for it and reads as empty text, so the polling
    /// loop needs no separate check.
    /// </summary>
    private static string LogOf(string data)
    {
        string log = Path.Combine(data, "velmora.log");
        return File.Exists(log) ? log : "/dev/null";
    }
}
