using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>The song hub: the chosen song's details, the difficulty with its best score, and the ways to play it.</summary>
public sealed class SongHubView : Screen, IUsingBackButton, IUsingFrames
{
    internal Text m_Title = null!, m_ComposerName = null!, m_Genre = null!, m_Year = null!;
    internal Image m_ComposerImg = null!;
    /// <summary>The composer's initials, written on the medallion.</summary>
    internal Text m_ComposerInitials = null!;
    internal Slider m_DifficultyPointer = null!;
    internal Button PlayButton = null!, PlayDemoButton = null!, PracticeButton = null!, EasyButton = null!, MediumButton = null!, HardButton = null!, OpenSettingsButton = null!;
    internal SceneObject m_OtherSettingsWindow = null!;
    /// <summary>Closes the playback settings window, inside it.</summary>
    internal Button CloseSettingsButton = null!;
    internal Text Points = null!, BestScoreText = null!;

    /// <summary>Says why the song cannot be played, when its file could not be loaded; empty otherwise.</summary>
    internal Text LoadError = null!;

    public event Action? BackButtonClicked;

    public SongHubSettings Settings => m_OtherSettingsWindow.GetComponentInChildren<SongHubSettings>(includeInactive: true)!;

    public bool SettingsOpen => m_OtherSettingsWindow.ActiveSelf;

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        GetComponent<SongHubViewModel>()!.Init((SongConfiguration)initData!);
    }

    public override void StartHide()
    {
        base.StartHide();
        GetComponent<SongHubViewModel>()!.Leave();
    }

    public override void EndHide()
    {
        GetComponent<SongHubViewModel>()!.Deinit();
        base.EndHide();
    }

    public void OnBackButtonClick() => BackButtonClicked?.Invoke();
}
