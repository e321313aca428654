namespace Tarnel.MusicEngine.MusicalObjects;

public sealed class KeySignature
{
    public KeySignature(short key, bool isMinor)
    {
        Key = key;
        IsMinor = isMinor;
    }

    public NoteName KeyName { get; set; } = NoteName.C;

    /// <summary>The key as a count of fifths: positive for sharps, negative for flats.</summary>
    public short Key { get; }

    public bool IsMinor { get; }
}
