using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Connectors;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>A running game. Pause and resume change the model's flag; the state stays.</summary>
public abstract class Gameplay : LogicController, IGameModeContainer
{
    internal GameplayModel? m_Model;

    /// <summary>The model of the play; a song's is handed over on Play, free play's is set once.</summary>
    public GameplayModel Model => m_Model ?? throw new InvalidOperationException("The gameplay state has not been handed a play yet.");

    public abstract GameModeType GameMode { get; }

    /// <summary>The gameplay screen's back button, the Escape key and a change of focus.</summary>
    public abstract void BackButton();

    /// <summary>The song has completed.</summary>
    public abstract void ShowResult(SongCompletedEventArgs args);

    public abstract void PauseMenuBack();

    public abstract void PauseMenuRestart();

    public void PauseMenuResume() => Model.Paused = false;
}
