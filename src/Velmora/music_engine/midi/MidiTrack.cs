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

            MidiEvent? made;
            if (status < 0x80)
            {
                if (runningStatus == 0) throw new MidiFormatException("Data byte found without setting status byte first.");
                made = VoiceEvent.ParseVoiceEvent(delta, (byte)(runningStatus >> 4), (byte)(runningStatus & 0x0F), trackData, ref pos);
            }
            else
            {
                pos = statusPos;
                made = status switch
                {
                    < SystemExclusive => VoiceEvent.ParseVoiceEvent(delta, (byte)(status >> 4), (byte)(status & 0x0F), trackData, ref pos),
                    SystemExclusive => StartSystemExclusive(delta, trackData, ref pos, ref openSystemExclusive),
                    SystemExclusiveEnd => ContinueSystemExclusive(delta, trackData, ref pos, ref openSystemExclusive),
                    Meta => MetaEvent.ParseMetaEvent(delta, StreamHelper.ReadByte(trackData, ref pos), trackData, ref pos),
                    _ => throw new MidiFormatException("Invalid status byte"),
                };
                // Meta and system-exclusive events leave the running status as it was: files that go on with data
                // bytes after them continue the last channel message, as widely used readers take them.
                if (status < SystemExclusive) runningStatus = status;
            }
            if (made != null) track.Events.Add(made);
        }
        return track;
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
