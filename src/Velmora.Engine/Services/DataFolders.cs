namespace Velmora.Engine;

/// <summary>Where each platform keeps an application's persistent data.</summary>
public static class DataFolders
{
    public const string ApplicationFolderName = "Velmora";

    /// <summary>
    /// Linux and other Unix: $XDG_DATA_HOME (when absolute) or ~/.local/share; Windows: the roaming
    /// application data folder; macOS: ~/Library/Application Support. Each with a "Velmora" folder.
    /// </summary>
    public static string Default() => Path.Combine(PlatformBase(), ApplicationFolderName);

    private static string PlatformBase()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }
}
