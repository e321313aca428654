namespace Tarnel.MusicEngine.Midi.Helpers;

/// <summary>Limits on values that the engine can turn into timing; the reader and the extraction both apply them.</summary>
public static class MidiRules
{
    /// <summary>Below this many microseconds per quarter the beats per minute (60000 / (tempo / 1000)) are undefined.</summary>
    public const int MinimumTempo = 1000;

    /// <summary>The shortest beat the engine knows is a 256th note, 2 to the 8th.</summary>
    public const int MaximumDenominatorExponent = 8;

    public static int CheckTempo(int tempo) => tempo >= MinimumTempo
        ? tempo
        : throw new MidiFormatException($"A tempo of {tempo} microseconds per quarter note is too fast; the least supported is {MinimumTempo}.");

    public static byte CheckDenominator(byte exponent) => exponent <= MaximumDenominatorExponent
        ? exponent
        : throw new MidiFormatException($"A time signature's beat of 2^{exponent} is shorter than a 256th note.");
}
