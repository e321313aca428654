namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class KeySignatureEvent : MetaEvent
{
    public const byte EventId = 0x59;

    public KeySignatureEvent(long deltaTime, byte key, byte isMinor) : base(deltaTime, EventId)
    {
        Key = key;
        IsMinor = isMinor;
    }

    /// <summary>The key as stored: sharps 0 to 7, flats as two's complement (0xFD is three flats).</summary>
    public byte Key { get; }

    /// <summary>0 for major, 1 for minor.</summary>
    public byte IsMinor { get; }

    protected override void WriteData(Stream output) => output.Write([2, Key, IsMinor]);
}
