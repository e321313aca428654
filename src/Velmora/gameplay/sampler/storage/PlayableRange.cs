using Tarnel.General;

namespace Tarnel.GameplayAudio.Storage;

/// <summary>The notes that have clips of their own: the sound range of the game settings.</summary>
internal static class PlayableRange
{
    private static GameSettings Settings => Game.Instance?.Settings?.GameSettings
        ?? throw new InvalidOperationException("The sampler reads its note range from the game settings, which are not loaded yet.");

    public static int Lowest => Settings.MinNoteIntValue;

    public static int Highest => Settings.MaxSoundIntValue;

    /// <summary>Every note of the range, ascending.</summary>
    public static IEnumerable<int> Notes
    {
        get
        {
            GameSettings settings = Settings;
            return Enumerable.Range(settings.MinNoteIntValue, settings.MaxSoundIntValue - settings.MinNoteIntValue + 1);
        }
    }
}
