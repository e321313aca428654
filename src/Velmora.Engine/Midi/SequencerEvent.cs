using System.Buffers.Binary;

namespace Velmora.Engine.Midi;

/// <summary>
/// The ALSA sequencer's event record (28 bytes on every system it runs on): the type at byte 0, the source
/// address (client, port) at 12, and for note events the channel, note and velocity from byte 16.
/// </summary>
public static class SequencerEvent
{
    public const int Size = 28;
    public const byte NoteOn = 6, NoteOff = 7;
    private const int TypeOffset = 0, SourceOffset = 12, DataOffset = 16;

    /// <summary>A note-on or note-off record as a packed short message from its source's address; false for any other event.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> record, out ulong packed)
    {
        packed = 0;
        if (record.Length < Size) return false;
        byte type = record[TypeOffset];
        if (type is not (NoteOn or NoteOff)) return false;
        byte channel = (byte)(record[DataOffset] & 0x0F), note = record[DataOffset + 1], velocity = record[DataOffset + 2];
        uint source = (uint)(record[SourceOffset] << 8 | record[SourceOffset + 1]);
        packed = MidiMessages.Pack((byte)((type == NoteOn ? 0x90 : 0x80) | channel), note, velocity, source);
        return true;
    }
}
