using Tarnel.GameFlow.UiStateMachine;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Tarnel.UI.Screens;

// The menu screens until each is built: every one knows the state it was opened for, so that its back
// button already leads where the finished screen's will.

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

public sealed class SongHubView : Screen, IUsingFrames, IUsingBackButton
{
    private SongConfiguration? m_State;

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        m_State = initData as SongConfiguration;
    }

    public void OnBackButtonClick() => m_State?.GoBack();
}

public sealed class SettingsView : Screen, IUsingFrames, IUsingBackButton
{
    private SettingsState? m_State;

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        m_State = initData as SettingsState;
    }

    public void OnBackButtonClick() => m_State?.BackButtonClicked();
}
