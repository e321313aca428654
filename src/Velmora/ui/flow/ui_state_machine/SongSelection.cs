/*
 * Turns a picked song into a move to that mode's song hub. SelectSong pairs the song with the
 * player's stored difficulty in a new model and passes it to the subclass's
 * ChangeToSongConfigurationController, which names its own hub and goes back through OpenSongHub.
 * The state fields start out null, so they must be assigned before the first move that uses them.
 */
using Tarnel.GameFlow.Models;
using Tarnel.General.Song;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>Choosing a song: the campaign map or the song library.</summary>
public abstract class SongSelection(IGameFlowServices services) : LogicController, IGameModeContainer
{
    internal MainMenu m_MainMenuState = null!;

    protected IGameFlowServices Services => services;

    public abstract GameModeType GameMode { get; }

    /// <summary>Opens the song hub for the song, at the player's stored difficulty.</summary>
    public void SelectSong(SongDetails songDetails) =>
        ChangeToSongConfigurationController(new SongConfigurationModel(PlayerDifficulty.Stored(services), songDetails));

    public void BackToMenu() => MoveTo(m_MainMenuState);

    protected abstract void ChangeToSongConfigurationController(SongConfigurationModel model);

    /// <summary>
    /// Hands the model over in the move's callback, because the hub's Model property throws as long
    /// as it holds none.
    /// </summary>
    protected void OpenSongHub(SongConfiguration hub, SongConfigurationModel model) =>
        MoveTo(hub, () => FlowMoves.PrepareSongHub(hub, model));
}

/// <summary>The campaign map.</summary>
public class SongSelectionCampaign(IGameFlowServices services) : SongSelection(services)
{
    internal SongConfigurationCampaign m_SongConfigurationState = null!;

    public override GameModeType GameMode => GameModeType.Campaign;

    protected override void ChangeToSongConfigurationController(SongConfigurationModel model) =>
        OpenSongHub(m_SongConfigurationState, model);
}

/// <summary>The song library, the first screen after start-up.</summary>
public class SongSelectionLibrary(IGameFlowServices services) : SongSelection(services)
{
    internal SongConfigurationLibrary m_SongConfigurationState = null!;
    internal Controllers.Settings.Settings m_SettingsState = null!;

    public override GameModeType GameMode => GameModeType.Library;

    /// <summary>
    /// The settings state is likewise prepared in the move's callback, which needs the services as
    /// well.
    /// </summary>
    public void OpenSettings() => MoveTo(m_SettingsState, () => FlowMoves.PrepareSettings(m_SettingsState, Services));

    protected override void ChangeToSongConfigurationController(SongConfigurationModel model) =>
        OpenSongHub(m_SongConfigurationState, model);
}
