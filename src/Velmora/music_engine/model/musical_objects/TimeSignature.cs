namespace Tarnel.MusicEngine.MusicalObjects;

public sealed class TimeSignature
{
    public TimeSignature(ushort num, ushort den)
    {
        Numerator = num;
        Denominator = den;
    }

    /// <summary>Beats per bar.</summary>
    public ushort Numerator { get; set; }

    /// <summary>The note value of one beat as a <see cref="NoteValue"/> number (4 for a quarter).</summary>
    public ushort Denominator { get; set; }
}
