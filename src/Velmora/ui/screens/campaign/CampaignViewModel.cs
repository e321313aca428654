using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General.Song;

namespace Tarnel.UI.Screens;

/// <summary>Binds the map's pins and the back button to the campaign's song choice while the map is fully shown.</summary>
public sealed class CampaignViewModel : BaseViewModel
{
    private CampaignView m_View = null!;
    internal SongSelection? m_Controller;

    public override void SceneInit()
    {
        base.SceneInit();
        m_View = (CampaignView)Screen;
        m_View.Map.Init();
    }

    protected override void AttachToEvents()
    {
        m_View.BackToMenuClicked += OnBackToMenu;
        m_View.Map.SongSelected += OnSongSelected;
    }

    protected override void DetachFromEvents()
    {
        m_View.BackToMenuClicked -= OnBackToMenu;
        m_View.Map.SongSelected -= OnSongSelected;
    }

    private void OnSongSelected(SongDetails details) => m_Controller?.SelectSong(details);

    private void OnBackToMenu() => m_Controller?.BackToMenu();
}
