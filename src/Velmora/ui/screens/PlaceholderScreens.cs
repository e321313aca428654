using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.UI.Screens;

/// <summary>The campaign map until it is built: its back button already leads back to the main menu.</summary>
public sealed class CampaignView : Screen, IUsingFrames, IUsingBackButton
{
    private SongSelection? m_State;

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        m_State = initData as SongSelection;
    }

    public void OnBackButtonClick() => m_State?.BackToMenu();
}
