using System.Collections;
using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.Plugins.ScreenshotTaker;

/// <summary>
/// A developer tool for store pictures: one PNG per configured size, each taken with the window switched to
/// a size the display can show and super-sampled up to the wanted one. The game stands still meanwhile.
/// Files go to "Screenshots" in the persistent data folder, never among the packaged data. In development
/// builds F12 starts it; nothing else in the game does.
/// </summary>
public sealed class ScreenshotTaker : Component
{
    /// <summary>How long the tool waits for the window manager to grant a size before it gives that size up.</summary>
    public const int MaxResizeFrames = 60;

    public const KeyCode DeveloperKey = KeyCode.F12;

    private bool m_ScreenshotsInProgress;
    private float m_TimeScaleBefore;
    private (int Width, int Height) m_WindowBefore;
    private bool m_WindowSizeAskedFor;

    /// <summary>"Screenshots"; when the component starts it becomes that folder in the persistent data folder.</summary>
    public string DirectoryName { get; set; } = "Screenshots";
    public string FileNamePrefix { get; set; } = "scr";
    public ScreenshotSettings[] Settings { get; set; } = [];

    public bool InProgress => m_ScreenshotsInProgress;

    protected override void Start() => DirectoryName = Path.Combine(Application.PersistentDataPath, DirectoryName);

    protected override void Update()
    {
        if (Application.IsDevelopmentBuild && Input.GetKeyDown(DeveloperKey)) TakeScreenshots();
    }

    // A stopped procedure never reaches its end, so the game is let go here too.
    protected override void OnDisable() => Finish();

    /// <summary>Starts <see cref="ScreenshotProcedure"/> unless it runs already.</summary>
    public void TakeScreenshots()
    {
        if (!m_ScreenshotsInProgress) StartRoutine(ScreenshotProcedure());
    }

    /// <summary>Freezes the game's time, takes a picture per entry of <see cref="Settings"/>, then lets time and the window go back.</summary>
    public IEnumerator ScreenshotProcedure()
    {
        m_ScreenshotsInProgress = true;
        m_TimeScaleBefore = Time.TimeScale;
        m_WindowBefore = (Screen.Width, Screen.Height);
        m_WindowSizeAskedFor = false;
        Time.TimeScale = 0;
        try
        {
            foreach (ScreenshotSettings settings in Settings)
            {
                if (!IsUsable(settings)) continue;
                ScreenshotResolution resolution = ComputeScreenshotResolution(settings);
                Screen.SetResolution(resolution.EffectiveWidth, resolution.EffectiveHeight);
                m_WindowSizeAskedFor = true;
                for (int waited = 0; waited < MaxResizeFrames && !HasSize(resolution); waited += 2)
                {
                    yield return WaitForEndOfFrame.Instance;
                    yield return WaitForEndOfFrame.Instance;
                }
                if (!HasSize(resolution))
                {
                    Log.Error($"Screenshot {settings.Width}x{settings.Height} skipped: the window did not become "
                        + $"{resolution.EffectiveWidth}x{resolution.EffectiveHeight} within {MaxResizeFrames} frames (it is {Screen.Width}x{Screen.Height}).");
                    continue;
                }
                Save(settings, resolution);
                yield return WaitForEndOfFrame.Instance;
            }
        }
        finally
        {
            Finish();
        }
    }

    public ScreenshotResolution ComputeScreenshotResolution(ScreenshotSettings settings) =>
        ComputeScreenshotResolution(settings, Screen.DisplayWidth, Screen.DisplayHeight);

    /// <summary>
    /// The smallest factor n with the wanted size divided by n (whole numbers) fitting the screen; when that
    /// division leaves a remainder, the factor is doubled and the capture is scaled to the wanted size.
    /// </summary>
    public static ScreenshotResolution ComputeScreenshotResolution(ScreenshotSettings settings, int screenWidth, int screenHeight)
    {
        int superSize = 1;
        while (screenWidth < settings.Width / superSize || screenHeight < settings.Height / superSize) superSize++;
        int width = settings.Width / superSize, height = settings.Height / superSize;
        bool rescale = width * superSize != settings.Width || height * superSize != settings.Height;
        return new ScreenshotResolution(rescale ? superSize * 2 : superSize, width, height, rescale);
    }

    /// <summary>The texture scaled to the size by area averaging, as PNG bytes.</summary>
    public static byte[] ResizeTextureToPng(Texture texture, int width, int height) =>
        PngEncoder.Encode(TextureResize.Resize(texture, width, height));

    /// <summary>Prefix, "_", the size, "_", the local time in ticks and ".png": "scr_2560x1440_638712345678901234.png".</summary>
    public string GetFileName(int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"{FileNamePrefix}_{width}x{height}_{DateTime.Now.Ticks}.png");

    private void Save(ScreenshotSettings settings, ScreenshotResolution resolution)
    {
        // Joined again here: a procedure started before this component's Start still writes into the data folder.
        string folder = Path.Combine(Application.PersistentDataPath, DirectoryName, settings.DirectoryName);
        string file = Path.Combine(folder, GetFileName(settings.Width, settings.Height));
        try
        {
            Directory.CreateDirectory(folder);
            if (resolution.RescaleNeeded)
                File.WriteAllBytes(file, ResizeTextureToPng(ScreenCapture.CaptureAsTexture(resolution.SuperSize), settings.Width, settings.Height));
            else
                ScreenCapture.CaptureToFile(file, resolution.SuperSize);
            Log.Info("Screenshot saved as " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Screenshot {settings.Width}x{settings.Height} could not be saved as \"{file}\": {e.Message}");
        }
    }

    private static bool HasSize(ScreenshotResolution resolution) =>
        Screen.Width == resolution.EffectiveWidth && Screen.Height == resolution.EffectiveHeight;

    private static bool IsUsable(ScreenshotSettings settings)
    {
        if (settings.Width > 0 && settings.Height > 0 && IsPlainFolder(settings.DirectoryName)) return true;
        Log.Error($"Screenshot entry \"{settings.DirectoryName}\" {settings.Width}x{settings.Height} skipped: "
            + "the size must be above 0 and the folder a plain relative name.");
        return false;
    }

    private static bool IsPlainFolder(string name) =>
        name.Length == 0 || (!Path.IsPathRooted(name) && !name.Split('/', '\\').Any(part => part is ".." or ""));

    private void Finish()
    {
        if (!m_ScreenshotsInProgress) return;
        m_ScreenshotsInProgress = false;
        Time.TimeScale = m_TimeScaleBefore;
        // Asked for even when the window seems unchanged: a size refused so far may still be granted late.
        if (m_WindowSizeAskedFor) Screen.SetResolution(m_WindowBefore.Width, m_WindowBefore.Height);
    }
}
