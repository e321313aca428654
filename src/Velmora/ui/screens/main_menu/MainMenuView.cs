using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>The main menu: campaign, library, arcade, free play and settings. Shown without the frame.</summary>
public sealed class MainMenuView : Screen
{
    internal Image m_Backgroud = null!;
    internal Button CampaignButton = null!, LibraryButton = null!, ArcadeButton = null!, ImpromptuButton = null!, SettingsButton = null!;

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        GetComponent<MainMenuViewModel>()!.m_Controller = initData as MainMenu;
    }

    public override void DeactivateScreen()
    {
        base.DeactivateScreen();
        m_Backgroud.Color = new Color(1, 1, 1, 1);
    }
}
