namespace Tarnel.General;

/// <summary>How the player plays.</summary>
public enum InputType
{
    VirtualKeyboard = 0,
    AsciiKeyboard = 1,
    MidiController = 2,
}
