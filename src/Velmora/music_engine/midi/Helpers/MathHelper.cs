namespace Tarnel.MusicEngine.Midi.Helpers;

public static class MathHelper
{
    /// <summary>Passes a byte read from a stream through; −1 (the end of the stream) is refused.</summary>
    public static int NotNegative(int value) =>
        value >= 0 ? value : throw new MidiFormatException("Parser encountered negative value where it was not expected.");
}
