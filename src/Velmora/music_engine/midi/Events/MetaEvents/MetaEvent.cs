using Tarnel.MusicEngine.Midi.Helpers;

namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

/// <summary>
/// A meta event (FF, type, length, data). Every meta event is read by its declared length: the standard fields are
/// taken from that data (missing trailing fields read as 0) and exactly that many bytes are consumed, so a file
/// that gives an event a longer or shorter length than usual stays in step.
/// </summary>
public abstract class MetaEvent : MidiEvent
{
    protected MetaEvent(long deltaTime, byte id) : base(deltaTime) => ID = id;

    public byte ID { get; }

    public sealed override void WriteBytes(Stream? output)
    {
        if (output == null) return;
        StreamHelper.WriteVariableLengthValue(output, DeltaTime);
        output.WriteByte(0xFF);
        output.WriteByte(ID);
        WriteData(output);
    }

    /// <summary>Writes the length and the data after FF and the type.</summary>
    protected abstract void WriteData(Stream output);

    /// <summary>Decodes the event whose type byte was just read; <paramref name="curr"/> stands on its length.</summary>
    public static MidiEvent ParseMetaEvent(long deltaTime, byte eventId, byte[] data, ref long curr)
    {
        ReadOnlySpan<byte> d = StreamHelper.ReadPacket(data, ref curr);
        if (eventId == SequenceNumberEvent.EventId)
            return new SequenceNumberEvent(deltaTime, d.Length >= 2 ? d[0] << 8 | d[1] : 0);
        if (TextMetaEvent.TextEventsIDs.ContainsKey(eventId))
            return new TextMetaEvent(deltaTime, eventId, TextMetaEvent.Decode(d));
        return eventId switch
        {
            ChannelPrefixEvent.EventID => new ChannelPrefixEvent(deltaTime, At(d, 0)),
            MidiPortEvent.EventId => new MidiPortEvent(deltaTime, At(d, 0)),
            EndOfTrackEvent.EventId => new EndOfTrackEvent(deltaTime),
            TempoSettingEvent.EventId => new TempoSettingEvent(deltaTime, MidiRules.CheckTempo(ReadTempo(d))),
            SMPTEOffsetEvent.EventId => new SMPTEOffsetEvent(deltaTime, At(d, 0), At(d, 1), At(d, 2), At(d, 3), At(d, 4)),
            TimeSignatureEvent.EventId => new TimeSignatureEvent(deltaTime, At(d, 0),
                MidiRules.CheckDenominator(At(d, 1)), At(d, 2), At(d, 3)),
            KeySignatureEvent.EventId => new KeySignatureEvent(deltaTime, At(d, 0), At(d, 1)),
            SequencerSpecificEvent.EventId => new SequencerSpecificEvent(deltaTime, d.ToArray()),
            _ => new UnknownMetaEvent(deltaTime, eventId, d.ToArray()),
        };
    }

    private static byte At(ReadOnlySpan<byte> d, int index) => index < d.Length ? d[index] : (byte)0;

    private static int ReadTempo(ReadOnlySpan<byte> d) =>
        d.Length >= 3 ? d[0] << 16 | d[1] << 8 | d[2] : throw new MidiFormatException("A tempo event has fewer than its 3 data bytes.");

    /// <summary>Writes a variable-length count followed by the bytes, the form of meta events with free-sized data.</summary>
    protected static void WritePacket(Stream output, ReadOnlySpan<byte> bytes)
    {
        StreamHelper.WriteVariableLengthValue(output, bytes.Length);
        output.Write(bytes);
    }
}
