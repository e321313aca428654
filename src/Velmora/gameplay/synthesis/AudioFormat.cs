namespace Tarnel.Gameplay.Synthesis;

/// <summary>The format every synthesised clip is rendered in: mono samples in -1..1 at one fixed rate.</summary>
public static class AudioFormat
{
    /// <summary>Samples per second of every rendered clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>Frequency in hertz of a (possibly fractional) MIDI note number, equal temperament, A4 = 69 = 440 Hz.</summary>
    public static double Frequency(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>Sample count of a duration, rounded to the nearest sample.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);
}
