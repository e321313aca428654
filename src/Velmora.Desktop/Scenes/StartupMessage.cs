using Tarnel.General;
using Tarnel.General.Startup;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Desktop.Scenes;

/// <summary>Says plainly on screen that the game could not start, when its start-up fails, instead of loading for ever.</summary>
public sealed class StartupMessage : Component
{
    /// <summary>The reason shown, once start-up has failed; null until then.</summary>
    public string? Reason { get; private set; }

    protected override void Start()
    {
        var startup = Game.Instance?.Startup;
        if (startup == null) return;
        if (startup.State == StartupState.Failed) Show(startup);
        else startup.Failed += Show;
    }

    private void Show(GameStartup startup)
    {
        var panel = SceneParts.Fill("Start-up failed", Owner.RectTransform, SceneParts.Night).RectTransform;
        SceneParts.Label("Title", panel, "Velmora could not start", 72, 0.62f, 110);
        Reason = $"Start-up failed at \"{startup.FailedStep}\": {startup.Error}";
        SceneParts.Label("Reason", panel, Reason, 30, 0.47f, 50);
        SceneParts.Label("Log", panel,
            "The log says more: " + Path.Combine(Application.PersistentDataPath, World.LogFileName), 26, 0.38f, 40);
    }
}
