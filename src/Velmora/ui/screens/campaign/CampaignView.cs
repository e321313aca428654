using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.UI.Screens;

/// <summary>The campaign map: one pin per campaign song on a tall scrolling map; the frame's back button leads to the main menu.</summary>
public sealed class CampaignView : Screen, IUsingFrames, IUsingBackButton, ITitledScreen
{
    public string TitleKey => "ui.text.campaign";

    internal Campaign.Map Map = null!;

    public event Action? BackToMenuClicked;

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        PlaySound("paperroll");
        GetComponent<CampaignViewModel>()!.m_Controller = (SongSelection)initData!;
    }

    public override void StartOutAnimation(Action? callback)
    {
        PlaySound("paperroll");
        base.StartOutAnimation(callback);
    }

    public void OnBackButtonClick() => BackToMenuClicked?.Invoke();
}
