using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.General.Song;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>The play of a song, in the campaign or the library.</summary>
public abstract class GameplaySongBased(IGameFlowServices services) : Gameplay, IWithZorvan, ISongDetailsContainer
{
    private static readonly SongDetails NoSong = new("");

    internal ResultSongBased ResultState = null!;
    internal MainMenu MainMenuState = null!;

    protected IGameFlowServices Services => services;

    /// <summary>The song being played (an empty record before the first play).</summary>
    public SongDetails SongDetails => m_Model?.SongDetails ?? NoSong;

    /// <summary>Pauses; a paused play stays paused.</summary>
    public override void BackButton() => Model.Paused = true;

    /// <summary>A song that plays itself ends paused instead, without a result.</summary>
    public override void ShowResult(SongCompletedEventArgs args)
    {
        if (services.MusicEngineConnector.IsPlaybackMode)
        {
            BackButton();
            return;
        }
        MoveTo(ResultState, () => ResultState.m_Model = new SongBasedGameplayResultModel(
            args.SongId, args.Success, args.Score, Model.GameMode, Model.Difficulty, Model.SongDetails));
    }

    public override void PauseMenuBack() => MoveTo(MainMenuState);

    /// <summary>Back to this song's hub at the play's difficulty; the song's connector is kept.</summary>
    public override void PauseMenuRestart()
    {
        SongConfiguration hub = SongHub;
        MoveTo(hub, () => FlowMoves.PrepareSongHub(hub, new SongConfigurationModel(Model.Difficulty, Model.SongDetails)));
    }

    protected abstract SongConfiguration SongHub { get; }
}

public class GameplayCampaign(IGameFlowServices services) : GameplaySongBased(services)
{
    internal SongConfigurationCampaign SongConfigurationState = null!;

    public override GameModeType GameMode => GameModeType.Campaign;

    protected override SongConfiguration SongHub => SongConfigurationState;
}

/// <summary>
/// The library's play, and the state the flow starts in: start-up's <see cref="OpenLibrary"/> leaves it
/// for the song library, so everything that follows the end of a play runs once at launch.
/// </summary>
public class GameplayLibrary(IGameFlowServices services) : GameplaySongBased(services)
{
    internal SongSelectionLibrary m_LibraryState = null!;
    internal SongConfigurationLibrary SongConfigurationState = null!;
    internal SongSelectionCampaign m_CampaignState = null!;
    internal Controllers.Settings.Settings m_SettingsState = null!;
    internal GameplayImpromptu m_GameplayImpromptu = null!;

    public override GameModeType GameMode => GameModeType.Library;

    protected override SongConfiguration SongHub => SongConfigurationState;

    public void OpenLibrary() => MoveTo(m_LibraryState);

    public void OpenCampaign() => MoveTo(m_CampaignState);

    public void OpenSettings() => MoveTo(m_SettingsState, () => FlowMoves.PrepareSettings(m_SettingsState, Services));

    public void OpenImpromptu() => MoveTo(m_GameplayImpromptu, () => m_GameplayImpromptu.Prepare());
}

/// <summary>Free play: every way out leads to the main menu.</summary>
public class GameplayImpromptu : Gameplay, IWithZorvan
{
    private readonly GameplayUIConfiguration m_Presentation;
    internal MainMenu MainMenuState = null!;

    public GameplayImpromptu(GameplayModel model, GameplayUIConfiguration presentation)
    {
        m_Model = model;
        m_Presentation = presentation;
    }

    /// <summary>
    /// Free play begins un-paused, and with nothing of the last song's presentation: it has no expected notes,
    /// so its keys are not covered and its notes draw no trail.
    /// </summary>
    internal void Prepare()
    {
        Model.Paused = false;
        m_Presentation.ShowKeyCover = false;
        m_Presentation.NoteTrail = false;
    }

    public override GameModeType GameMode => GameModeType.Impromptu;

    public override void BackButton() => MoveTo(MainMenuState);

    public override void ShowResult(SongCompletedEventArgs args) => MoveTo(MainMenuState);

    public override void PauseMenuBack() => MoveTo(MainMenuState);

    public override void PauseMenuRestart() => MoveTo(MainMenuState);
}
