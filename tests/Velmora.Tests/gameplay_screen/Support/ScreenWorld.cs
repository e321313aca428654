using Tarnel.General;
using Tarnel.UI;
using Tarnel.UI.Playmode;
using Tarnel.UI.Playmode.Hud;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Tests.GameplayScreen.Support;

/// <summary>
/// The headless game of <see cref="PlayWorld"/> with the game's UI root under its canvas: every screen and the
/// frame as the main scene lays them out, the screen manager on the flow and the start-up's sweep of the UI's
/// scene initialisations done. Frames are 50 ms.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    public ScreenWorld()
    {
        Play = new PlayWorld();
        Manager = Play.Canvas.Owner.AddComponent<UIManager>();
        Manager.StartScreen = ScreenLayouts.Build(Play.Canvas);
        Manager.Init(Play.Flow.Ui);
        Game.Instance!.UI = Manager;
        Game.Instance.Pool = Play.Connectors.Sampler.Pool;
        foreach (var component in Play.Canvas.Owner.GetComponentsInChildren<ISceneInitializable>(includeInactive: true))
            component.SceneInit();
    }

    public PlayWorld Play { get; }
    public UIManager Manager { get; }

    public GameplayView View => Manager.Screens.OfType<GameplayView>().Single();
    public TopPanel Top => View.TopPanel;
    public Feedback Feedback => View.Owner.GetComponentInChildren<Feedback>(includeInactive: true)!;

    /// <summary>Frames until the gameplay screen has shown (its "In" ended) or stopped being current.</summary>
    public void StepUntilShown() => Play.StepUntil(() => Manager.CurrentScreen == View && View.IsScreenActive, 200);

    public void Dispose() => Play.Dispose();
}
