using Tarnel.GameFlow.Models;
using Tarnel.General.Song;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>A UI state that belongs to one kind of play.</summary>
public interface IGameModeContainer
{
    GameModeType GameMode { get; }
}

/// <summary>A UI state about one song.</summary>
public interface ISongDetailsContainer
{
    SongDetails SongDetails { get; }
}

/// <summary>Marks the gameplay states whose screen shows the player character.</summary>
public interface IWithZorvan;
