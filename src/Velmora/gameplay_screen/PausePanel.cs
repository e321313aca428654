using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Velmora.Engine;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;

namespace Tarnel.UI.Playmode;

/// <summary>
/// Chooses the pause menu's contents on every entry into a game: those for a song (campaign, library, arcade)
/// that the player plays, or the artist's (free play, and a song that plays itself).
/// </summary>
public sealed class PausePanel : Component, ISceneInitializable
{
    internal SceneObject[] m_SongBasedObjs = [];
    internal SceneObject[] m_ArtistObjs = [];

    public void SceneInit() => CurrentPlay.Ui?.Register(typeof(LogicController), typeof(GameplayState), (_, _) => Init());

    public void Init()
    {
        bool playback = CurrentPlay.IsPlaybackMode;
        bool song = CurrentPlay.Mode is GameModeType.Library or GameModeType.Campaign or GameModeType.Arcade;
        foreach (SceneObject obj in m_SongBasedObjs) obj.SetActive(song && !playback);
        foreach (SceneObject obj in m_ArtistObjs) obj.SetActive(playback || !song);
    }
}
