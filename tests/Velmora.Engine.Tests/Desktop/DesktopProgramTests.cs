/*
 * Runs the built program as a separate process through DesktopProgram and judges it from outside,
 * by exit code, output, error text and the files it leaves. The codes expected here are 0 for a
 * normal end, 2 for unusable options or data folder, and 3 for no display. Each test points the
 * data folder into its own temporary folder where it passes one, which Dispose removes afterwards.
 */
using System.Buffers.Binary;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Desktop;

public class DesktopProgramTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DisplayFact]
    public void RunsTheFramesAndWritesAPngOfTheWindow()
    {
        string shot = folder.File("shots/last.png");
        var result = DesktopProgram.Run("--frames", "30", "--fixed-delta", "0.02", "--screenshot", shot, "--data-dir", folder.File("data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var png = File.ReadAllBytes(shot);
        // The eight signature bytes are followed by the first chunk's length (4) and type (4), so
        // the type is read at 12, the width at 16 and the height at 20, both big-endian.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal((1280, 720), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.True(File.Exists(folder.File($"data/{World.LogFileName}")));
    }

    [DisplayFact]
    public void WithoutASoundDeviceTheProgramSaysOnceThatAudioIsOffAndRunsOn()
    {
        var result = DesktopProgram.Run("--frames", "20", "--fixed-delta", "0.02", "--data-dir", folder.File("data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        int lines = result.Output.Split('\n').Count(line => line.Contains("audio is off"));
        // On Linux a missing /dev/snd means no sound card, so the message must appear exactly
        // once. Elsewhere a device may or may not open: Math.Min accepts 0 or 1 lines, while 2
        // lines would be compared with 1 and fail.
        bool soundCard = !OperatingSystem.IsLinux() || Directory.Exists("/dev/snd");
        Assert.Equal(soundCard ? Math.Min(lines, 1) : 1, lines);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--fixed-delta", "-0.5")]
    [InlineData("--fixed-delta", "NaN")]
    [InlineData("--screenshot")]
    [InlineData("--fullscreen")]
    public void WrongOptionsEndWithAMessageAndExitCode2(params string[] args)
    {
        var result = DesktopProgram.Run(args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage:", result.Errors);
        // The message has to name the offending option, which is the first argument in each case.
        Assert.Contains(args[0], result.Errors);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpPrintsTheUsageAndEachOptionThenQuits(string option)
    {
        var result = DesktopProgram.Run(option, "--data-dir", folder.File("data"));

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("Usage:", result.Output);
        Assert.All(["--frames", "--fixed-delta", "--screenshot", "--data-dir", "--help"], name => Assert.Contains(name, result.Output));
        // Help must quit before the data folder is created, even though one was given.
        Assert.False(Directory.Exists(folder.File("data")));
    }

    public static TheoryData<string> UnusableDataFolders()
    {
        // The first name is itself a file; the second would need a folder inside that file. Both
        // are relative and are placed in the temporary folder by the test, while a rooted name is
        // used as it stands.
        var folders = new TheoryData<string> { "a-file", "a-file/below-it" };
        // Nobody may make folders in the kernel's process view, not even an administrator.
        if (OperatingSystem.IsLinux()) folders.Add("/proc/velmora-data");
        return folders;
    }

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void ADataFolderThatIsAFileOrCannotBeWrittenIsNamedInOneLineWithExitCode2(string name)
    {
        File.WriteAllText(folder.File("a-file"), "not a folder");
        string dataFolder = Path.IsPathRooted(name) ? name : folder.File(name);

        var result = DesktopProgram.Run("--frames", "1", "--data-dir", dataFolder);

        Assert.Equal(2, result.ExitCode);
        // Assert.Single returns the only non-empty error line, so this checks both that there is
        // one line and that it holds the full path.
        Assert.Contains(dataFolder, Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoWithoutAStackTrace()
    {
        // Elsewhere a window opens whatever these variables say.
        if (!OperatingSystem.IsLinux()) return;
        // Both variables are removed, since either one could lead the program to a display.
        var result = DesktopProgram.RunWithout(["DISPLAY", "WAYLAND_DISPLAY"], "--frames", "1", "--data-dir", folder.File("data"));

        Assert.Equal(3, result.ExitCode);
        string said = result.Output + result.Errors;
        Assert.Contains("No X display", said);
        // Stack trace lines in .NET start with this text.
        Assert.DoesNotContain("   at ", said);
    }
}
