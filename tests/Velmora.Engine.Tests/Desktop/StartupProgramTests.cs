using System.Text.RegularExpressions;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Desktop;

/// <summary>The real program from its first frame: the boot picture under a fading black cover, then the main scene and its start-up.</summary>
public class StartupProgramTests : IDisposable
{
    // With this step, frame n shows the game at n x 20 ms: the cover fades over frames 1 to 35.
    private const string Step = "0.02";

    private static readonly (byte R, byte G, byte B) BootBackground = (30, 36, 58), MainBackground = (24, 26, 33);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private (DesktopProgram.Result Run, PngImage Shot) RunTo(int frames)
    {
        string shot = folder.File($"frame{frames}.png");
        var run = DesktopProgram.Run("--frames", frames.ToString(), "--fixed-delta", Step, "--screenshot", shot, "--data-dir", folder.File($"data{frames}"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        return (run, PngImage.Read(shot));
    }

    private static double Brightness(PngImage image)
    {
        long sum = 0;
        for (int i = 0; i < image.Rgba.Length; i += 4) sum += image.Rgba[i] + image.Rgba[i + 1] + image.Rgba[i + 2];
        return sum / (image.Rgba.Length / 4 * 3.0);
    }

    [DisplayFact]
    public void TheBootPictureComesOutOfBlackOverSevenTenthsOfASecondThenTheMainSceneShows()
    {
        var first = RunTo(1).Shot;
        var half = RunTo(18).Shot;
        var uncovered = RunTo(35).Shot;
        var main = RunTo(40).Shot;

        Assert.InRange(Brightness(first), 0, 5);
        Assert.InRange(Brightness(half), Brightness(first) + 5, Brightness(uncovered) - 5);
        Assert.Equal(BootBackground, uncovered[2, 2]);
        Assert.Equal(MainBackground, main[2, 2]);
    }

    [DisplayFact]
    public void TheMainSceneStartsEveryServiceAndLogsTheLoadingTimeWithoutAnErrorAndCachesNoPianoNote()
    {
        var (run, _) = RunTo(120);

        Assert.Contains("Scene \"Main\" loaded.", run.Output);
        Assert.Matches(new Regex(@"Loading SongStorage \d+ms"), run.Output);
        Assert.Matches(new Regex(@"Loading Campaign \d+ms"), run.Output);
        Assert.Matches(new Regex(@"Loading game time: \d+ms"), run.Output);
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        // The piano is recorded: none of its notes is rendered into the sound cache.
        var cache = new DirectoryInfo(folder.File("data120/SoundCache"));
        Assert.InRange(cache.EnumerateFiles("*", SearchOption.AllDirectories).Sum(file => file.Length), 1, 6_000_000);
        Assert.Empty(cache.EnumerateDirectories("Piano", SearchOption.AllDirectories));
    }
}
