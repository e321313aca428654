using Velmora.Engine.Rendering;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// Finds and reads the UI's fonts, saying which; neither needs the window, so the host reads them on worker threads
/// while the window opens. Where no regular face can be read, text takes the window library's built-in font, which
/// only the open window can give.
/// </summary>
internal static class DefaultFont
{
    /// <summary>The located text font, or null (then the built-in font), saying which.</summary>
    public static RaylibFont? Find(World world) =>
        Read(world, FontLocator.Find(world.ResourceStore.Root), "Text font", "font",
            "No font with Latin-1 and Latin Extended-A letters was found (resources/fonts/, fontconfig, the system font folders)",
            "; text uses the built-in font, which has ASCII letters only");

    /// <summary>The bold face for display figures, or null (figures are then cut from the regular face), saying which.</summary>
    public static RaylibFont? FindBold(World world) =>
        Read(world, FontLocator.FindBold(world.ResourceStore.Root), "Bold font", "bold font",
            "No bold font was found (resources/fonts/, fontconfig, the system font folders)", "");

    private static RaylibFont? Read(World world, string? path, string label, string name, string notFound, string otherwise)
    {
        if (path == null)
        {
            world.Logger.Write(LogLevel.Warning, notFound + otherwise + ".");
            return null;
        }
        try
        {
            var font = RaylibFont.Load(path);
            world.Logger.Write(LogLevel.Info, $"{label}: \"{path}\".");
            return font;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            world.Logger.Write(LogLevel.Warning, $"The {name} \"{path}\" could not be read ({e.Message}){otherwise}.");
            return null;
        }
    }
}
