namespace Velmora.Engine;

/// <summary>Facts about the running application, and its quit and focus.</summary>
public sealed class ApplicationState
{
    private readonly World world;

    internal ApplicationState(World world, string dataFolder, bool isDevelopmentBuild, SystemLanguage systemLanguage)
    {
        this.world = world;
        PersistentDataPath = dataFolder;
        IsDevelopmentBuild = isDevelopmentBuild;
        SystemLanguage = systemLanguage;
    }

    /// <summary>The folder for saves, settings and the log; created on first use.</summary>
    public string PersistentDataPath { get; }

    public bool IsDevelopmentBuild { get; }
    public SystemLanguage SystemLanguage { get; }
    public bool IsFocused { get; private set; } = true;

    /// <summary>Raised with the new value whenever the window gains or loses focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Asks the host to end after this frame; at the end every live component is disabled and destroyed.</summary>
    public void Quit() => world.RequestQuit();

    internal void ReportFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        if (!focused) world.InputState.ReleaseAllNextFrame();
        var handlers = FocusChanged;
        if (handlers != null) world.Guard(() => handlers(focused), "focus handler");
    }
}

/// <summary>The current world's application (see <see cref="ApplicationState"/>).</summary>
public static class Application
{
    private static ApplicationState State => World.Current.AppState;

    public static string PersistentDataPath => State.PersistentDataPath;
    public static bool IsDevelopmentBuild => State.IsDevelopmentBuild;
    public static SystemLanguage SystemLanguage => State.SystemLanguage;
    public static bool IsFocused => State.IsFocused;

    public static event Action<bool> FocusChanged
    {
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    /// <summary>Raised at quit before any component is disabled.</summary>
    public static event Action Quitting
    {
        add => World.Current.Quitting += value;
        remove => World.Current.Quitting -= value;
    }

    public static void Quit() => State.Quit();
}
