/*
 * Leads out of the main menu through MoveTo, so a call made after the menu has been left does
 * nothing; settings and free play are also prepared just before the change.
 */
namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>The main menu: library, campaign, settings and free play.</summary>
public class MainMenu(IGameFlowServices services) : LogicController
{
    internal SongSelectionLibrary m_LibraryState = null!;
    internal SongSelectionCampaign m_campaignState = null!;
    internal Controllers.Settings.Settings m_SettingsState = null!;
    internal GameplayImpromptu m_GameplayImpromptu = null!;

    public void OpenLibrary() => MoveTo(m_LibraryState);

    public void OpenCampaign() => MoveTo(m_campaignState);

    /// <summary>
    /// A fresh model on each entry keeps a sub-panel left open earlier from showing again.
    /// </summary>
    public void OpenSettings() => MoveTo(m_SettingsState, () => FlowMoves.PrepareSettings(m_SettingsState, services));

    public void OpenImpromptu() => MoveTo(m_GameplayImpromptu, () => m_GameplayImpromptu.Prepare());
}
