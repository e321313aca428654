using Tarnel.General;
using Velmora.Engine;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>The difficulty the player last chose, as the song hub starts from it.</summary>
internal static class PlayerDifficulty
{
    internal const Difficulty Default = Difficulty.Easy;

    /// <summary>
    /// A stored value that is no difficulty (a damaged or foreign record) is replaced by the default, so
    /// one bad record cannot stop every song from opening.
    /// </summary>
    internal static Difficulty Stored(IGameFlowServices services)
    {
        Difficulty stored = services.Songs.Difficulty;
        if (Enum.IsDefined(stored)) return stored;
        Log.Warning($"The stored difficulty {(int)stored} is no difficulty; {Default} is used.");
        services.Songs.Difficulty = Default;
        return Default;
    }
}
