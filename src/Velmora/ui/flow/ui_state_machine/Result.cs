using Tarnel.GameFlow.Models;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>The result of a play; its kind of play is the one of the play that ended.</summary>
public class Result : LogicController, IGameModeContainer
{
    internal SongConfigurationLibrary SongConfigurationLibrary = null!;
    internal SongConfigurationCampaign SongConfigurationCampaign = null!;
    internal SongSelectionLibrary SongSelectionLibrary = null!;
    internal SongSelectionCampaign SongSelectionCampaign = null!;
    internal SongBasedGameplayResultModel? m_Model;

    public SongBasedGameplayResultModel Model => m_Model ?? throw new InvalidOperationException("The result state has not been handed a result yet.");

    public GameModeType GameMode => Model.GameMode;
}

/// <summary>The result of a song; restart and home go back the way of its kind of play.</summary>
public class ResultSongBased : Result
{
    /// <summary>The same song's hub at the result's difficulty; nothing for a kind of play without a hub.</summary>
    public void Restart()
    {
        SongConfiguration? hub = GameMode switch
        {
            GameModeType.Campaign => SongConfigurationCampaign,
            GameModeType.Library => SongConfigurationLibrary,
            _ => null,
        };
        if (hub != null)
            MoveTo(hub, () => FlowMoves.PrepareSongHub(hub, new SongConfigurationModel(Model.Difficulty, Model.SongDetails)));
    }

    /// <summary>The song choice the play came from; nothing for a kind of play without one.</summary>
    public void GoHome()
    {
        SongSelection? selection = GameMode switch
        {
            GameModeType.Campaign => SongSelectionCampaign,
            GameModeType.Library => SongSelectionLibrary,
            _ => null,
        };
        if (selection != null) MoveTo(selection);
    }
}
