/*
 * Checks a screenshot tool in a headless engine, without a real window. The constructor installs
 * FakeCapture as the capture service and sets the window and display sizes before the component
 * gets its first frame. A test then assigns Settings, calls TakeScreenshots and steps frames until
 * InProgress turns false, because resizing and capturing are spread over several frames. The
 * outcome is judged by the recorded super-size factors, the files under the persistent data
 * folder, the log and the time scale.
 */
using Tarnel.Plugins.ScreenshotTaker;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Tests.Core.Screenshots;

public sealed class ScreenshotTakerTests : IDisposable
{
    /// <summary>Captures as a window would: super-size times the window, in one grey.</summary>
    private sealed class FakeCapture : IScreenCapture
    {
        public List<int> SuperSizes { get; } = [];

        public Texture Capture(int superSize)
        {
            SuperSizes.Add(superSize);
            // Screen is read at the moment of the call, so a capture made before the window was
            // resized would give a picture of the wrong size.
            int width = Screen.Width * superSize, height = Screen.Height * superSize;
            var rgba = new byte[width * height * 4];
            Array.Fill(rgba, (byte)128);
            return new Texture("capture", width, height, rgba);
        }
    }

    private readonly HeadlessHost m_Engine = new();
    private readonly FakeCapture m_Capture = new();
    private readonly ScreenshotTaker m_Taker;

    public ScreenshotTakerTests()
    {
        m_Engine.World.SetService<IScreenCapture>(m_Capture);
        // Window and display differ, so both the resize and the return to the old size can be
        // seen. A wanted 640x360 halves to 320x180, which just fits the display.
        m_Engine.SetScreenSize(300, 200);
        m_Engine.SetDisplaySize(320, 180);
        m_Taker = new SceneObject("Screenshots").AddComponent<ScreenshotTaker>();
        m_Engine.Step();
    }

    public void Dispose() => m_Engine.Dispose();

    private string Folder => Path.Combine(Application.PersistentDataPath, "Screenshots");

    /// <summary>
    /// For 2561x1440 on 1920x1080 the smallest fitting divisor is 2, but 2561 / 2 leaves 1. The
    /// window becomes 1280x720, the factor doubles to 4, and the 5120x2880 capture is scaled down.
    /// In the last case it is the height that leaves a remainder: 1125 / 2 gives 562.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2560, 1440, 2, 1280, 720, false)]
    [InlineData(1920, 1080, 2561, 1440, 4, 1280, 720, true)]
    [InlineData(1920, 1080, 1920, 1080, 1, 1920, 1080, false)]
    [InlineData(1920, 1080, 1280, 720, 1, 1280, 720, false)]
    [InlineData(1280, 720, 3840, 2160, 3, 1280, 720, false)]
    [InlineData(1920, 1080, 2000, 1125, 4, 1000, 562, true)]
    public void ResolutionIsTheSmallestFittingDivisionDoubledWhenItLeavesARemainder(
        int screenWidth, int screenHeight, int width, int height, int superSize, int effectiveWidth, int effectiveHeight, bool rescale)
    {
        var resolution = ScreenshotTaker.ComputeScreenshotResolution(new ScreenshotSettings("store", width, height), screenWidth, screenHeight);
        Assert.Equal(new ScreenshotResolution(superSize, effectiveWidth, effectiveHeight, rescale), resolution);
    }

    [Fact]
    public void FileNamesCarryPrefixSizeAndLocalTimeInTicks()
    {
        long before = DateTime.Now.Ticks;
        string name = m_Taker.GetFileName(2560, 1440);
        var match = System.Text.RegularExpressions.Regex.Match(name, @"^scr_2560x1440_(\d+)\.png$");
        Assert.True(match.Success, name);
        Assert.InRange(long.Parse(match.Groups[1].Value), before, DateTime.Now.Ticks);
    }

    [Fact]
    public void EachSizeIsWrittenInThePersistentDataFolderAtTheWantedSizeWhileTimeStandsStill()
    {
        // 640 halves exactly, giving factor 2. 641 / 2 is 320 with 1 left over, giving factor 4
        // and a 1280x720 capture to be scaled down to 641x360.
        m_Taker.Settings = [new("exact", 640, 360), new("odd", 641, 360)];
        var scales = new List<float>();

        m_Taker.TakeScreenshots();
        m_Engine.StepUntil(() =>
        {
            scales.Add(Time.TimeScale);
            return !m_Taker.InProgress;
        }, maxFrames: 20);

        // The last sample was taken when the work had already ended and time was running again, so
        // it is left out.
        Assert.All(scales.SkipLast(1), scale => Assert.Equal(0, scale));
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal([2, 4], m_Capture.SuperSizes);
        string exact = Assert.Single(Directory.GetFiles(Path.Combine(Folder, "exact")));
        string odd = Assert.Single(Directory.GetFiles(Path.Combine(Folder, "odd")));
        Assert.Equal((640, 360), Size(exact));
        Assert.Equal((641, 360), Size(odd));
        // The capture is one flat grey, so scaling must leave the middle pixel at 128.
        Assert.Equal(128, PngImage.Read(odd)[320, 180].R);
        Assert.Equal(["Screenshot saved as " + exact, "Screenshot saved as " + odd],
            m_Engine.Log.Messages(LogLevel.Info).Where(line => line.StartsWith("Screenshot")));
        // The window's old size is checked only after one more frame, which leaves room for the
        // resize request to be answered.
        m_Engine.Step();
        Assert.Equal((300, 200), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void ASizeTheWindowNeverGetsIsSkippedAfterABoundedWait()
    {
        m_Engine.GrantsWindowSizes = false;
        m_Taker.Settings = [new("refused", 640, 360)];

        m_Taker.TakeScreenshots();
        // The margin of 5 frames covers the work around the wait; a wait without a bound would not
        // finish within this limit.
        m_Engine.StepUntil(() => !m_Taker.InProgress, maxFrames: ScreenshotTaker.MaxResizeFrames + 5);

        Assert.Empty(m_Capture.SuperSizes);
        Assert.False(Directory.Exists(Path.Combine(Folder, "refused")));
        Assert.Contains("did not become 320x180", Assert.Single(m_Engine.Log.Messages(LogLevel.Error)));
        Assert.Equal(1, Time.TimeScale);
        // The window manager may still grant the size later: the window's own size is asked for again.
        Assert.Equal((300, 200), m_Engine.World.ScreenState.RequestedSize);
    }

    [Fact]
    public void EntriesWithoutASizeOrOutsideTheFolderAreSkipped()
    {
        // The usable entry comes last, so its picture proves that the two refused ones do not end
        // the run.
        m_Taker.Settings = [new("none", 0, 360), new("../outside", 640, 360), new("fine", 640, 360)];

        m_Taker.TakeScreenshots();
        m_Engine.StepUntil(() => !m_Taker.InProgress, maxFrames: 20);

        Assert.Equal(2, m_Engine.Log.Messages(LogLevel.Error).Count(line => line.Contains("skipped")));
        Assert.Equal(["fine"], Directory.GetDirectories(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void StartedBeforeTheToolItselfHasStartedThePicturesStillGoToThePersistentDataFolder()
    {
        m_Engine.SetDisplaySize(300, 200);
        // No frame is stepped between adding the component and TakeScreenshots, unlike for
        // m_Taker, which had one in the constructor.
        var early = new SceneObject("Early").AddComponent<ScreenshotTaker>();
        early.Settings = [new("early", 300, 200)];
        // A relative path resolves against the working directory, which is where the pictures
        // would land if the folder were not yet known.
        string outside = Path.GetFullPath(Path.Combine("Screenshots", "early"));

        early.TakeScreenshots();
        m_Engine.StepUntil(() => !early.InProgress, maxFrames: 20);

        Assert.False(Directory.Exists(outside), outside);
        Assert.Single(Directory.GetFiles(Path.Combine(Folder, "early")));
    }

    [Fact]
    public void StoppingTheToolMidwayLetsTimeGoOn()
    {
        m_Engine.GrantsWindowSizes = false;
        m_Taker.Settings = [new("stopped", 640, 360)];
        m_Taker.TakeScreenshots();
        // With sizes refused, two frames leave the tool waiting for its window while time is
        // stopped.
        m_Engine.Step(2);
        Assert.Equal(0, Time.TimeScale);

        // No frame follows, so time must be released during the deactivation itself.
        m_Taker.Owner.SetActive(false);

        Assert.Equal(1, Time.TimeScale);
        Assert.False(m_Taker.InProgress);
    }

    private static (int, int) Size(string png)
    {
        var image = PngImage.Read(png);
        return (image.Width, image.Height);
    }
}
