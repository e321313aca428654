using Tarnel.General;
using Tarnel.UI.Playmode.Hud;
using Velmora.Engine;
using Velmora.Engine.UI;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The gameplay screen: the staff and keyboard panels, the top panel, the back or pause button and the pause
/// menu, which its animator slides in and out. Its view model binds them to the game's state.
/// </summary>
public sealed class GameplayView : Screen
{
    internal Button m_BackButton = null!;
    internal SceneObject m_ButtonBackGfx = null!;
    internal SceneObject m_ButtonPauseGfx = null!;
    internal TopPanel m_TopPanel = null!;
    internal PauseMenu m_PauseMenu = null!;
    internal KeyboardPanel m_KeyboardPanel = null!;

    public Button BackButton => m_BackButton;
    public SceneObject ButtonBackGfx => m_ButtonBackGfx;
    public SceneObject ButtonPauseGfx => m_ButtonPauseGfx;
    public TopPanel TopPanel => m_TopPanel;
    public PauseMenu PauseMenu => m_PauseMenu;
    public KeyboardPanel KeyboardPanel => m_KeyboardPanel;

    private GameplayViewModel ViewModel => GetComponent<GameplayViewModel>()
        ?? throw new InvalidOperationException("The gameplay screen has no view model on its object.");

    /// <param name="initData">The game's UI state; anything else is an invalid cast.</param>
    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        ViewModel.Init((GameplayState)initData!);
        Game.Instance?.Audio?.PlaySound("hubin");
    }

    /// <summary>Once shown, the keyboard panel's open chain runs (the tutorial's keyboard story hooks in there).</summary>
    public override void EndShow()
    {
        base.EndShow();
        m_KeyboardPanel.Opened(() => { });
    }

    /// <summary>Lets go of the play and clears the staff's symbols, even when the song's connector is kept (result, song hub).</summary>
    public override void StartHide()
    {
        ViewModel.Deinit();
        SceneObject.FindFirst<Staff.Staff>()?.Clear();
        base.StartHide();
    }
}
