using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.UI.Screens;

/// <summary>The campaign map: one pin per campaign song on a tall scrolling map; the frame's back button leads to the main menu.</summary>
public sealed class CampaignView : Screen, IUsingFrames, IUsingBackButton, ITitledScreen
{
    public string TitleKey => "ui.text.campaign";

    internal Campaign.Map Map = null!;

    public event Action? BackToMenuClicked;

    private bool m_Opened;

    /// <summary>The first opening shows the first song to play; later ones keep where the player scrolled to.</summary>
    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        if (!m_Opened) Map.ShowFirstSongToPlay();
        m_Opened = true;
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
