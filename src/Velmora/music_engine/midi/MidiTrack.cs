using Tarnel.MusicEngine.Midi.Events;
using Tarnel.MusicEngine.Midi.Events.MetaEvents;
using Tarnel.MusicEngine.Midi.Events.VoiceEvents;
using Tarnel.MusicEngine.Midi.Helpers;

namespace Tarnel.MusicEngine.Midi;

/// <summary>The events of one track in file order, timed either in deltas or in ticks since the track's start.</summary>
public sealed class MidiTrack
{
    private const byte SystemExclusive = 0xF0;
    private const byte SystemExclusiveEnd = 0xF7;
    private const byte Meta = 0xFF;

    public MidiTrack(bool eventTimesAsDeltas)
    {
        Events = [];
        EventTimesAsDeltas = eventTimesAsDeltas;
    }

    public List<MidiEvent> Events { get; }

    /// <summary>True while each event's time counts ticks since the previous event.</summary>
    public bool EventTimesAsDeltas { get; private set; }

    public void AddEvent(MidiEvent midiEvent) => Events.Add(midiEvent);

    /// <summary>Decodes a track chunk's event bytes; every byte is checked, so corrupt data ends in a <see cref="MidiFormatException"/>.</summary>
    public static MidiTrack Parse(byte[] trackData)
    {
        var track = new MidiTrack(true);
        track.Events.Capacity = trackData.Length / 4;
        var sink = new EventList(track.Events);
        Decode(trackData, ref sink);
        return track;
    }

    /// <summary>
    /// Where <see cref="Decode"/> puts a track's events: channel messages as their bytes, the others made. Sinks are
    /// structs, so that the decoder is compiled for each one and calls it directly, not once per event through the interface.
    /// </summary>
    internal interface IEventSink
    {
        /// <param name="data2">The second data byte; 0 for messages that have one only.</param>
        void Channel(long delta, byte type, byte channel, byte data1, byte data2);

        void Other(MidiEvent made);
    }

    private readonly struct EventList(List<MidiEvent> events) : IEventSink
    {
        public void Channel(long delta, byte type, byte channel, byte data1, byte data2) =>
            events.Add(VoiceEvent.Create(delta, type, channel, data1, data2));

        public void Other(MidiEvent made) => events.Add(made);
    }

    /// <summary>Decodes a track chunk's event bytes into <paramref name="sink"/>, checking every byte.</summary>
    internal static void Decode<TSink>(byte[] trackData, ref TSink sink) where TSink : struct, IEventSink
    {
        byte runningStatus = 0;
        List<byte>? openSystemExclusive = null;
        long pos = 0;
        while (pos < trackData.Length)
        {
            long delta = StreamHelper.ReadVariableLengthValue(trackData, ref pos);
            long statusPos = pos;
            byte status = StreamHelper.ReadByte(trackData, ref statusPos);
            if (openSystemExclusive != null && status != SystemExclusiveEnd)
                throw new MidiFormatException("System exclusive continue byte expected.");

            if (status < 0x80)
            {
                if (runningStatus == 0) throw new MidiFormatException("Data byte found without setting status byte first.");
                ChannelMessage(delta, runningStatus, trackData, ref pos, ref sink);
                continue;
            }
            pos = statusPos;
            if (status < SystemExclusive)
            {
                // Meta and system-exclusive events leave the running status as it was: files that go on with data
                // bytes after them continue the last channel message, as widely used readers take them.
                runningStatus = status;
                ChannelMessage(delta, status, trackData, ref pos, ref sink);
                continue;
            }
            MidiEvent? made = status switch
            {
                SystemExclusive => StartSystemExclusive(delta, trackData, ref pos, ref openSystemExclusive),
                SystemExclusiveEnd => ContinueSystemExclusive(delta, trackData, ref pos, ref openSystemExclusive),
                Meta => MetaEvent.ParseMetaEvent(delta, StreamHelper.ReadByte(trackData, ref pos), trackData, ref pos),
                _ => throw new MidiFormatException("Invalid status byte"),
            };
            if (made != null) sink.Other(made);
        }
    }

    private static void ChannelMessage<TSink>(long delta, byte status, byte[] data, ref long pos, ref TSink sink) where TSink : struct, IEventSink
    {
        byte type = (byte)(status >> 4);
        byte data1 = StreamHelper.ReadDataByte(data, ref pos);
        byte data2 = VoiceEvent.DataBytes(type) == 2 ? StreamHelper.ReadDataByte(data, ref pos) : (byte)0;
        sink.Channel(delta, type, (byte)(status & 0x0F), data1, data2);
    }

    /// <summary>An F0 packet: complete when it ends in F7, otherwise the start of a message continued by F7 packets.</summary>
    private static SystemExclusiveEvent? StartSystemExclusive(long delta, byte[] data, ref long pos, ref List<byte>? open)
    {
        ReadOnlySpan<byte> packet = StreamHelper.ReadPacket(data, ref pos);
        if (packet.Length > 0 && packet[^1] == SystemExclusiveEnd) return new SystemExclusiveEvent(delta, packet[..^1].ToArray());
        open = [.. packet];
        return null;
    }

    /// <summary>
    /// An F7 packet: continues the open message, or is an escape packet. A packet ending in F7 makes the event;
    /// an escape packet that does not is dropped.
    /// </summary>
    private static SystemExclusiveEvent? ContinueSystemExclusive(long delta, byte[] data, ref long pos, ref List<byte>? open)
    {
        ReadOnlySpan<byte> packet = StreamHelper.ReadPacket(data, ref pos);
        var collected = open ?? [];
        collected.AddRange(packet);
        if (packet.Length > 0 && packet[^1] == SystemExclusiveEnd)
        {
            open = null;
            return new SystemExclusiveEvent(delta, [.. collected]);
        }
        return null;
    }

    /// <summary>Turns delta times into ticks since the track's start (nothing to do for a track already so timed or empty).</summary>
    public void ConvertDeltasToTotals()
    {
        if (!EventTimesAsDeltas) return;
        long total = 0;
        foreach (var e in Events)
        {
            total = checked(total + e.DeltaTime);
            e.DeltaTime = total;
        }
        EventTimesAsDeltas = false;
    }

    /// <summary>Turns ticks since the track's start back into delta times.</summary>
    public void ConvertTotalsToDeltas()
    {
        if (EventTimesAsDeltas) return;
        long previous = 0;
        foreach (var e in Events)
        {
            long time = e.DeltaTime;
            e.DeltaTime = time - previous;
            previous = time;
        }
        EventTimesAsDeltas = true;
    }
}
