/*
 * Checks how MIDI input becomes packed messages from three sources: a plain byte stream, sequencer
 * event records and CoreMIDI packet lists. The parser keeps its state between calls to Feed, so a
 * message may arrive in pieces. The packet walker only hands out the bytes of each packet and
 * leaves the messages to a parser. Text turns a packed message into hex, so that expected results
 * read like the bytes on the wire.
 */
using Velmora.Engine.Midi;

namespace Velmora.Engine.Tests.Midi;

public class MidiParsingTests
{
    /// <summary>
    /// Each row holds a name, the bytes fed in and the messages expected. Under running status a
    /// data byte reuses the last status, so 90 3C 64 3E 5A gives two note-ons. A message with one
    /// data byte has 00 as its second.
    /// </summary>
    public static TheoryData<string, byte[], string[]> Streams => new()
    {
        { "a note on and off", [0x90, 60, 100, 0x80, 60, 0], ["90 3C 64", "80 3C 00"] },
        { "running status", [0x90, 60, 100, 62, 90, 60, 0], ["90 3C 64", "90 3E 5A", "90 3C 00"] },
        { "real-time bytes inside a message", [0x90, 0xF8, 60, 0xFE, 100, 0xFA], ["90 3C 64"] },
        { "SysEx skipped, running status ends", [0x90, 60, 1, 0xF0, 0x7E, 60, 100, 0xF7, 62, 5, 0x80, 64, 0], ["90 3C 01", "80 40 00"] },
        { "a truncated message dropped by a new status", [0x90, 60, 0x80, 61, 0], ["80 3D 00"] },
        { "one data byte for a program change", [0xC0, 5, 6, 0x90, 60, 1], ["C0 05 00", "C0 06 00", "90 3C 01"] },
        { "system common clears running status", [0x90, 60, 1, 0xF2, 1, 2, 60, 1], ["90 3C 01", "F2 01 02"] },
        { "data before any status", [60, 100, 0x90, 61, 2], ["90 3D 02"] },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void TheByteStreamBecomesPackedMessages(string what, byte[] bytes, string[] messages)
    {
        var parsed = new List<string>();
        var parser = new MidiByteStreamParser(source: 7);

        // Fed byte by byte, as a slow device delivers them, and whole: the same messages.
        foreach (byte b in bytes) parser.Feed([b], m => parsed.Add(Text(m)));
        new MidiByteStreamParser(source: 7).Feed(bytes, m => parsed.Add(Text(m)));

        // Both parsers add to the same list, so the expected messages appear twice, one full run
        // after the other.
        Assert.True(messages.Concat(messages).SequenceEqual(parsed), $"{what}: {string.Join(", ", parsed)}");
    }

    [Fact]
    public void APackedMessageKeepsItsSourceBelowTheStatus()
    {
        ulong packed = MidiMessages.Pack(0x93, 60, 100, source: 0x1234);

        // The cast keeps the low 32 bits, which hold the source alone.
        Assert.Equal(0x1234u, (uint)packed);
        Assert.Equal((0x93, 60, 100), (MidiMessages.Status(packed), MidiMessages.Data1(packed), MidiMessages.Data2(packed)));
    }

    [Theory]
    [InlineData(6, 3, 60, 100, 0x93)]
    [InlineData(7, 0, 61, 0, 0x80)]
    public void ASequencerNoteEventDecodesFromItsRecord(byte type, byte channel, byte note, byte velocity, byte status)
    {
        var record = new byte[SequencerEvent.Size];
        record[0] = type;
        record[12] = 20; // source client
        record[13] = 1;  // source port
        record[16] = channel;
        record[17] = note;
        record[18] = velocity;

        Assert.True(SequencerEvent.TryDecode(record, out ulong packed));
        // The status joins the kind of event with the channel: type 6 on channel 3 gives 0x90 + 3
        // = 0x93, and type 7 on channel 0 gives 0x80.
        Assert.Equal((status, note, velocity), (MidiMessages.Status(packed), MidiMessages.Data1(packed), MidiMessages.Data2(packed)));
        // The source has the client above the port's eight bits: 20 x 256 + 1 = 5121.
        Assert.Equal(20u << 8 | 1, (uint)packed);
    }

    [Fact]
    public void OtherSequencerEventsAndShortRecordsAreNotNotes()
    {
        var controller = new byte[SequencerEvent.Size];
        controller[0] = 10;
        Assert.False(SequencerEvent.TryDecode(controller, out _));
        // Twelve bytes end before the note fields at 16 to 18, so the record is refused and not
        // read past its end.
        Assert.False(SequencerEvent.TryDecode(new byte[12], out _));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APacketListGivesTheBytesOfEachPacketInTurn(bool aligned)
    {
        // Two packets: a note-on of three bytes, then a note-off split over two packets' worth of bytes.
        var list = new List<byte>();
        // The list opens with a 32-bit packet count, which must match the three Packet calls
        // below.
        list.AddRange(BitConverter.GetBytes(3u));
        // Appends an eight-byte time, a two-byte length and the data. When aligned, it fills up to
        // a multiple of four: the first packet ends at 4 + 10 + 3 = 17 and is padded to 20. The
        // filler 0xEE would upset the parsed result if the walker took it for data.
        void Packet(params byte[] data)
        {
            list.AddRange(BitConverter.GetBytes(123456789ul));
            list.AddRange(BitConverter.GetBytes((ushort)data.Length));
            list.AddRange(data);
            while (aligned && list.Count % 4 != 0) list.Add(0xEE);
        }
        Packet(0x90, 60, 100);
        // This note-off lacks its last byte, which the next packet brings, so the parser has to
        // carry the unfinished message across.
        Packet(0x80, 60);
        Packet(0);

        var parsed = new List<string>();
        var parser = new MidiByteStreamParser();
        CoreMidiSource.WalkPacketList(list.ToArray(), aligned, bytes => parser.Feed(bytes, m => parsed.Add(Text(m))));

        Assert.Equal(["90 3C 64", "80 3C 00"], parsed);
    }

    [Fact]
    public void ATruncatedPacketListStopsAtTheLastWholePacket()
    {
        // The header announces two packets and the first one claims three data bytes, but only two
        // are left, so the callback is not called at all.
        byte[] list = [2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0x90, 60];
        var packets = 0;

        CoreMidiSource.WalkPacketList(list, alignedPackets: false, _ => packets++);

        Assert.Equal(0, packets);
    }

    private static string Text(ulong m) => $"{MidiMessages.Status(m):X2} {MidiMessages.Data1(m):X2} {MidiMessages.Data2(m):X2}";
}
