using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.UI.Screens;

/// <summary>Binds the main menu's buttons to the menu state it was opened for, while the menu is fully shown.</summary>
public sealed class MainMenuViewModel : BaseViewModel
{
    private MainMenuView m_View = null!;

    /// <summary>The menu state the screen was opened for; the buttons bind only to one.</summary>
    internal MainMenu? m_Controller;

    public override void SceneInit()
    {
        base.SceneInit();
        m_View = (MainMenuView)Screen;
    }

    protected override void AttachToEvents()
    {
        if (m_Controller == null) return;
        m_View.CampaignButton.OnClick.AddListener(OpenCampaign);
        m_View.LibraryButton.OnClick.AddListener(OpenLibrary);
        m_View.ArcadeButton.OnClick.AddListener(OpenArcade);
        m_View.ImpromptuButton.OnClick.AddListener(OpenImpromptu);
        m_View.SettingsButton.OnClick.AddListener(OpenSettings);
    }

    protected override void DetachFromEvents()
    {
        m_View.CampaignButton.OnClick.RemoveListener(OpenCampaign);
        m_View.LibraryButton.OnClick.RemoveListener(OpenLibrary);
        m_View.ArcadeButton.OnClick.RemoveListener(OpenArcade);
        m_View.ImpromptuButton.OnClick.RemoveListener(OpenImpromptu);
        m_View.SettingsButton.OnClick.RemoveListener(OpenSettings);
    }

    public void OpenCampaign() => m_Controller?.OpenCampaign();
    public void OpenLibrary() => m_Controller?.OpenLibrary();

    /// <summary>The arcade is not part of this game yet: the button does nothing.</summary>
    public void OpenArcade() { }

    public void OpenImpromptu() => m_Controller?.OpenImpromptu();
    public void OpenSettings() => m_Controller?.OpenSettings();
}
