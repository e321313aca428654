using System.Collections;
using Tarnel.Plugins.ScreenshotTaker;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Tests.UI.Support;

/// <summary>
/// Takes pictures of a scene in a real window, at 1280x720 and at 1920x1080 (drawn at twice a half-size
/// window where the display is smaller), into "screenshots/" beside the test assembly: each picture is a
/// name and an arrangement of the scene made just before it is taken.
/// </summary>
internal static class WindowPictures
{
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>The path of a picture: its name and size, as "exit-confirmation-1280x720.png".</summary>
    public static string PathOf(string name, (int Width, int Height) size) => Path.Combine(Folder, $"{name}-{size.Width}x{size.Height}.png");

    /// <summary>Builds the scene, then for every size takes each picture after its arrangement has had a few frames to settle.</summary>
    public static void Take(string dataFolder, Action build, params (string Name, Action Arrange)[] pictures)
    {
        Directory.CreateDirectory(Folder);
        var host = new RaylibHost(new HostOptions { DataFolder = dataFolder, ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "resources") });
        host.World.Scenes.Register(0, "Pictures", () =>
        {
            build();
            new SceneObject("Camera").AddComponent<Photographer>().Pictures = pictures;
        });
        int exit = host.Run(new RaylibRunOptions { Frames = 40 + 12 * pictures.Length * Sizes.Length, FixedDelta = 1 / 60f });
        if (exit != 0) throw new InvalidOperationException($"The window run ended with {exit}.");
        foreach (var size in Sizes)
        foreach (var (name, _) in pictures)
            if (!File.Exists(PathOf(name, size))) throw new InvalidOperationException($"No picture {PathOf(name, size)}.");
    }

    private sealed class Photographer : Component
    {
        public (string Name, Action Arrange)[] Pictures = [];

        protected override void Start() => StartRoutine(Shoot());

        private IEnumerator Shoot()
        {
            foreach (var size in Sizes)
            {
                var resolution = ScreenshotTaker.ComputeScreenshotResolution(new ScreenshotSettings("", size.Width, size.Height), Screen.DisplayWidth, Screen.DisplayHeight);
                Screen.SetResolution(resolution.EffectiveWidth, resolution.EffectiveHeight);
                for (int i = 0; i < 30 && (Screen.Width, Screen.Height) != (resolution.EffectiveWidth, resolution.EffectiveHeight); i++) yield return null;
                foreach (var (name, arrange) in Pictures)
                {
                    arrange();
                    for (int i = 0; i < 6; i++) yield return null;
                    yield return WaitForEndOfFrame.Instance;
                    var texture = ScreenCapture.CaptureAsTexture(resolution.SuperSize);
                    File.WriteAllBytes(PathOf(name, size), resolution.RescaleNeeded
                        ? ScreenshotTaker.ResizeTextureToPng(texture, size.Width, size.Height)
                        : PngEncoder.Encode(texture));
                }
            }
            Application.Quit();
        }
    }
}
