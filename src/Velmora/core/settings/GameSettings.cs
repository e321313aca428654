namespace Tarnel.General;

/// <summary>The game's packaged configuration: the playable sound range and the input type.</summary>
public sealed class GameSettings
{
    /// <summary>Lowest MIDI note number of the playable sound range.</summary>
    public int MinNoteIntValue { get; init; } = 21;

    /// <summary>Highest MIDI note number of the playable sound range (inclusive).</summary>
    public int MaxSoundIntValue { get; init; } = 108;

    public InputType InputType { get; init; } = InputType.VirtualKeyboard;
}
