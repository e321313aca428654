using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Connectors;
using Velmora.Engine;
using Velmora.Engine.Motion;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;

namespace Tarnel.UI.Playmode;

/// <summary>
/// Binds the gameplay screen to the game's state: its buttons, the Escape key and the window's focus lead to
/// the state's operations, the pause menu follows the play's pause flag, and the song's end moves on to the
/// result. Keys and focus count only while the screen is bound, from its showing to the start of its hiding.
/// </summary>
public sealed class GameplayViewModel : Component
{
    public const string PauseIn = "PauseIn", PauseOut = "PauseOut", PauseOutTotal = "PauseOutTotal";

    internal BonraZorvansController? zorvan;

    private GameplayView m_View = null!;
    private GameplayState? m_Controller;
    private GameplayModel? m_Model;
    private ISongBasedModeConnector? m_Song;

    public void Init(GameplayState controller)
    {
        m_Controller = controller;
        m_Model = controller.Model;
        m_View = GetComponent<GameplayView>() ?? throw new InvalidOperationException("The gameplay view model needs its view on the same object.");
        zorvan?.PlayDeadIdle();
        bool arrow = controller.GameMode is GameModeType.Campaign or GameModeType.Library;
        m_View.ButtonBackGfx.SetActive(arrow);
        m_View.ButtonPauseGfx.SetActive(!arrow);
        m_View.PauseMenu.Owner.SetActive(m_Model.Paused); // as the play stands, whatever the last one left
        m_View.TopPanel.Init(m_Model);
        m_View.BackButton.OnClick.AddListener(OnBackButton);
        m_View.PauseMenu.BackButton.OnClick.AddListener(OnPauseMenuBack);
        m_View.PauseMenu.RestartButton.OnClick.AddListener(OnPauseMenuRestart);
        m_View.PauseMenu.ResumeButton.OnClick.AddListener(OnPauseMenuResume);
        m_Model.PauseChanged += OnPauseChanged;
        AttachToSongCompleted();
        Application.FocusChanged -= OnFocusChanged;
        Application.FocusChanged += OnFocusChanged;
    }

    public void Deinit()
    {
        Application.FocusChanged -= OnFocusChanged;
        if (m_Model == null) return;
        m_View.BackButton.OnClick.RemoveListener(OnBackButton);
        m_View.PauseMenu.BackButton.OnClick.RemoveListener(OnPauseMenuBack);
        m_View.PauseMenu.RestartButton.OnClick.RemoveListener(OnPauseMenuRestart);
        m_View.PauseMenu.ResumeButton.OnClick.RemoveListener(OnPauseMenuResume);
        m_View.TopPanel.Deinit();
        m_Model.PauseChanged -= OnPauseChanged;
        DetachFromSongCompleted();
        m_Model = null;
    }

    protected override void Update()
    {
        if (m_Model == null || !Input.GetKeyDown(KeyCode.Escape)) return;
        if (m_Model.Paused) OnPauseMenuResume();
        else m_Controller!.BackButton();
    }

    protected override void OnDestroy() => Application.FocusChanged -= OnFocusChanged;

    // On the desktop only a loss of focus counts: it pauses a song, and free play, which has no pause, goes on.
    private void OnFocusChanged(bool focused)
    {
        if (focused || m_Model is not { Paused: false } || !Owner.ActiveInHierarchy) return;
        if (m_Controller is not GameFlow.UiStateMachine.GameplaySongBased) return;
        m_Controller.BackButton();
    }

    private void OnBackButton() => m_Controller!.BackButton();

    private void OnPauseMenuBack() => m_Controller!.PauseMenuBack();

    private void OnPauseMenuRestart() => m_Controller!.PauseMenuRestart();

    private void OnPauseMenuResume() => m_Controller!.PauseMenuResume();

    private void OnPauseChanged()
    {
        if (m_View.Animator is not { } animator || m_Model == null) return;
        animator.SetTrigger(m_Model.Paused ? PauseIn : PauseOut);
        animator.SetBool(PauseOutTotal, m_Model.Paused);
    }

    private void ShowResult(object? sender, SongCompletedEventArgs args)
    {
        DetachFromSongCompleted();
        m_Controller!.ShowResult(args);
    }

    private void AttachToSongCompleted()
    {
        DetachFromSongCompleted();
        m_Song = CurrentPlay.SongConnector;
        if (m_Song != null) m_Song.SongCompleted += ShowResult;
    }

    private void DetachFromSongCompleted()
    {
        if (m_Song != null) m_Song.SongCompleted -= ShowResult;
        m_Song = null;
    }
}
