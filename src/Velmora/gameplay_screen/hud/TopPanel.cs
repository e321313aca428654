using Tarnel.GameFlow.Models;
using Velmora.Engine;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// The band along the top of the gameplay screen: life, combo, progress and score, the song's own sub-panel for
/// campaign and library songs and the artist's for everything else, and the free-play settings strip.
/// </summary>
public sealed class TopPanel : Component
{
    internal ComboBar m_ComboBar = null!;
    internal LifeBar m_LifeBar = null!;
    internal ProgressBar m_ProgressBar = null!;
    internal ImpromptuSettings m_ImpromptuSettings = null!;
    internal Score m_Score = null!;
    internal SceneObject m_SongBasedPanel = null!;
    internal SceneObject m_ArtistPanel = null!;

    /// <summary>Sets the displays up for the play and shows the sub-panel of its kind; a state without a game mode counts as no song.</summary>
    public void Init(GameplayModel controllerModel)
    {
        m_LifeBar.Init(controllerModel);
        m_ProgressBar.Init();
        m_ImpromptuSettings.Init();
        m_Score.Init();
        m_ComboBar.Init(controllerModel);
        bool song = CurrentPlay.Mode is GameModeType.Campaign or GameModeType.Library && !CurrentPlay.IsPlaybackMode;
        m_SongBasedPanel.SetActive(song);
        m_ArtistPanel.SetActive(!song);
    }

    public void Deinit()
    {
        m_LifeBar.Deinit();
        m_ProgressBar.Deinit();
        m_ImpromptuSettings.Deinit();
        m_Score.Deinit();
        m_ComboBar.Deinit();
    }
}
