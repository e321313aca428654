using Tarnel.GameFlow;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;

namespace Tarnel.UI.Playmode;

/// <summary>
/// Where the gameplay screen's parts find the play they follow: the game's connector hub and flow. Each is
/// null while the game object or that service does not exist (outside the game, or before start-up made it).
/// </summary>
internal static class CurrentPlay
{
    public static IMusicEngineConnector? Hub => Game.Instance?.MusicEngineConnector;

    /// <summary>The song's connector; null in free play.</summary>
    public static ISongBasedModeConnector? SongConnector => Hub?.SongBasedConnector;

    public static bool IsPlaybackMode => Hub?.IsPlaybackMode ?? false;

    public static UiStateMachine? Ui => Game.Instance?.StateMachines?.Ui;

    /// <summary>The kind of play of the current UI state; null when it has none.</summary>
    public static GameModeType? Mode => (Ui?.Current() as IGameModeContainer)?.GameMode;
}
