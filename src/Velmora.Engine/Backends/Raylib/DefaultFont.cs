/*
 * Turns the font path that FontLocator finds for the world's resource root into a loaded
 * RaylibFont, and logs the outcome through the world's logger. The regular and bold lookups are
 * independent and keep no state between calls. They differ in how they fail: the regular one falls
 * back to the built-in font, the bold one gives null for its caller to handle.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>Picks the UI's font when the window opens: the located font file, else the built-in font, saying which.</summary>
internal static class DefaultFont
{
    public static RaylibFont Choose(World world)
    {
        // The search runs outside the try, so an exception from it reaches the caller.
        string? path = FontLocator.Find(world.ResourceStore.Root);
        if (path != null)
        {
            // Only these three exception types lead to the fallback; a FileNotFoundException, for
            // example, is an IOException and is caught, while other types propagate.
            try
            {
                var font = RaylibFont.Load(path);
                world.Logger.Write(LogLevel.Info, $"Text font: \"{path}\".");
                return font;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                world.Logger.Write(LogLevel.Warning, $"The font \"{path}\" could not be read ({e.Message}); text uses the built-in font, which has ASCII letters only.");
                return RaylibFont.BuiltIn();
            }
        }
        // Reached only without a path, since both outcomes of a load have returned.
        world.Logger.Write(LogLevel.Warning,
            "No font with Latin-1 and Latin Extended-A letters was found (resources/fonts/, fontconfig, the system font folders); text uses the built-in font, which has ASCII letters only.");
        return RaylibFont.BuiltIn();
    }

    /// <summary>The bold face for display figures, or null (figures are then cut from the regular face), saying which.</summary>
    public static RaylibFont? ChooseBold(World world)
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
            // Null covers both a missing and an unreadable file; only the log tells them apart.
            return null;
        }
    }
}
