using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.General;
using Tarnel.General.Song;
using Velmora.Engine;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>The song hub: the chosen song, its difficulty, and the way into play.</summary>
public abstract class SongConfiguration(IGameFlowServices services, GameplayUIConfiguration gameplayConfiguration)
    : LogicController, ISongDetailsContainer, IGameModeContainer
{
    internal SongConfigurationModel? m_Model;

    /// <summary>The model the state was last handed.</summary>
    public SongConfigurationModel Model => m_Model ?? throw new InvalidOperationException("The song hub has not been handed a song yet.");

    public SongDetails SongDetails => Model.SongDetails;

    public abstract GameModeType GameMode { get; }

    public void Play() => ChangeToGameplayController();

    /// <summary>
    /// The song plays itself, its keys going down on the keyboard, and nothing is judged or stored. Leaving
    /// the play ends the demo, so the next play is the player's.
    /// </summary>
    public void PlayDemo()
    {
        if (!IsSongReady()) return;
        // Before the move: the keyboard reads it as it prepares for the play.
        services.MusicEngineConnector.SetAutoplay(true);
        // The beginner's cover would hide the keys the song presses; the hub sets it again for the next play.
        gameplayConfiguration.ShowKeyCover = false;
        ChangeToGameplayController();
    }

    public void GoBack() => ChangeToPreviousController();

    /// <summary>Chooses the difficulty for this and every later song.</summary>
    public void ChangeDifficulty(Difficulty difficulty)
    {
        Model.Difficulty = difficulty;
        services.Songs.Difficulty = difficulty;
        SetCoverConfiguration();
    }

    /// <summary>The beginner cover and the note trail are for Easy only, as the player's stored difficulty says.</summary>
    public void SetCoverConfiguration()
    {
        Difficulty difficulty = PlayerDifficulty.Stored(services);
        bool beginner = difficulty switch
        {
            Difficulty.Easy => true,
            Difficulty.Practice or Difficulty.Medium or Difficulty.Hard => false,
            _ => throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, null),
        };
        gameplayConfiguration.ShowKeyCover = beginner;
        gameplayConfiguration.NoteTrail = beginner;
    }

    protected abstract void ChangeToGameplayController();

    protected abstract void ChangeToPreviousController();

    /// <summary>Without the song's connector (its file is still loading, or failed) there is no play and the hub stays.</summary>
    protected void StartGameplay(GameplaySongBased gameplay)
    {
        if (!IsSongReady()) return;
        ISongBasedModeConnector connector = services.MusicEngineConnector.SongBasedConnector!;
        MoveTo(gameplay, () =>
        {
            // The play before this one (a restart) stops relaying the song's figures.
            (gameplay.m_Model as IDisposable)?.Dispose();
            gameplay.m_Model = new SongBasedGameplayModel(GameMode, Model.SongDetails, Model.Difficulty, connector);
        });
    }

    private bool IsSongReady()
    {
        if (services.MusicEngineConnector.SongBasedConnector != null) return true;
        Log.Warning($"Play of \"{SongDetails.Id}\" asked before its song was ready; the song hub stays.");
        return false;
    }
}

public class SongConfigurationCampaign(IGameFlowServices services, GameplayUIConfiguration gameplayConfiguration)
    : SongConfiguration(services, gameplayConfiguration)
{
    internal GameplayCampaign GameplayCampaignState = null!;
    internal SongSelectionCampaign SongSelectionState = null!;

    public override GameModeType GameMode => GameModeType.Campaign;

    protected override void ChangeToGameplayController() => StartGameplay(GameplayCampaignState);

    protected override void ChangeToPreviousController() => MoveTo(SongSelectionState);
}

public class SongConfigurationLibrary(IGameFlowServices services, GameplayUIConfiguration gameplayConfiguration)
    : SongConfiguration(services, gameplayConfiguration)
{
    internal GameplayLibrary GameplayLibraryState = null!;
    internal SongSelectionLibrary SongSelectionState = null!;

    public override GameModeType GameMode => GameModeType.Library;

    protected override void ChangeToGameplayController() => StartGameplay(GameplayLibraryState);

    protected override void ChangeToPreviousController() => MoveTo(SongSelectionState);
}
