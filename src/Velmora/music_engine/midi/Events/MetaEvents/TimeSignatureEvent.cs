namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class TimeSignatureEvent : MetaEvent
{
    public const byte EventId = 0x58;

    public TimeSignatureEvent(long deltaTime, byte numerator, byte denominator, byte midiClocksPerMetronomeClick,
        byte numberOfNotated32ndsPerQuarterNote) : base(deltaTime, EventId)
    {
        Numerator = numerator;
        Denominator = denominator;
        MidiClocksPerMetronomeClick = midiClocksPerMetronomeClick;
        NumberOfNotated32ndsPerQuarterNote = numberOfNotated32ndsPerQuarterNote;
    }

    public byte Numerator { get; }

    /// <summary>The beat's note value as a power of two, as stored in the file: 2 is a quarter, 3 an eighth.</summary>
    public byte Denominator { get; }

    public byte MidiClocksPerMetronomeClick { get; }
    public byte NumberOfNotated32ndsPerQuarterNote { get; }

    protected override void WriteData(Stream output) =>
        output.Write([4, Numerator, Denominator, MidiClocksPerMetronomeClick, NumberOfNotated32ndsPerQuarterNote]);
}
