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
    public static RaylibFont? Find(World world)
    {
        string? path = FontLocator.Find(world.ResourceStore.Root);
        if (path == null)
        {
            world.Logger.Write(LogLevel.Warning,
                "No font with Latin-1 and Latin Extended-A letters was found (resources/fonts/, fontconfig, the system font folders); text uses the built-in font, which has ASCII letters only.");
            return null;
        }
        try
        {
            var font = RaylibFont.Load(path);
            world.Logger.Write(LogLevel.Info, $"Text font: \"{path}\".");
            return font;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            world.Logger.Write(LogLevel.Warning, $"The font \"{path}\" could not be read ({e.Message}); text uses the built-in font, which has ASCII letters only.");
            return null;
        }
    }

    /// <summary>The bold face for display figures, or null (figures are then cut from the regular face), saying which.</summary>
    public static RaylibFont? FindBold(World world)
    {
        string? path = FontLocator.FindBold(world.ResourceStore.Root);
        if (path == null)
        {
            world.Logger.Write(LogLevel.Warning, "No bold font was found (resources/fonts/, fontconfig, the system font folders).");
            return null;
        }
        try
        {
            var font = RaylibFont.Load(path);
            world.Logger.Write(LogLevel.Info, $"Bold font: \"{path}\".");
            return font;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            world.Logger.Write(LogLevel.Warning, $"The bold font \"{path}\" could not be read ({e.Message}).");
            return null;
        }
    }
}
