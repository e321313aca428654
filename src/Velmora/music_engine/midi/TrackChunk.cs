using System.Buffers.Binary;
using Tarnel.MusicEngine.Midi.Events.MetaEvents;
using Tarnel.MusicEngine.Midi.Helpers;

namespace Tarnel.MusicEngine.Midi;

/// <summary>An "MTrk" chunk: its length and its undecoded event bytes.</summary>
public sealed class TrackChunk
{
    private static readonly byte[] m_MTrk = "MTrk"u8.ToArray();

    public TrackChunk(long length, byte[] trackEventsData)
    {
        Length = length;
        TrackEventsData = trackEventsData;
    }

    public long Length { get; }
    public byte[] TrackEventsData { get; }

    /// <summary>
    /// Reads the next track chunk. Chunks of other types before it are skipped by their length, as the file format
    /// asks of readers; a chunk that claims more bytes than the stream holds is refused before anything is allocated.
    /// </summary>
    public static TrackChunk Parse(Stream stream)
    {
        Span<byte> tag = stackalloc byte[4];
        while (true)
        {
            if (stream.ReadAtLeast(tag, tag.Length, throwOnEndOfStream: false) < tag.Length)
                throw new MidiFormatException("Track Chunk is invalid");
            if (tag.SequenceEqual(m_MTrk))
            {
                long length = StreamHelper.ReadNextFourBytes(stream);
                return new TrackChunk(length, ReadEventData(stream, length));
            }
            // Another chunk type: whatever it is, its length must be there and fit in what is left.
            Span<byte> otherLength = tag;
            if (stream.ReadAtLeast(otherLength, otherLength.Length, throwOnEndOfStream: false) < otherLength.Length)
                throw new MidiFormatException("Track Chunk is invalid");
            StreamHelper.Skip(stream, BinaryPrimitives.ReadUInt32BigEndian(otherLength), "Track Chunk is invalid");
        }
    }

    /// <summary>
    /// One complete track chunk holding every note of the song (Standard MIDI File writer); no tempo, signature or
    /// text events are written. A song the file format cannot hold is refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public static MemoryStream Parse(Song song)
    {
        using var events = new MemoryStream();
        foreach (var e in SongMidiEvents.Build(song)) e.WriteBytes(events);
        new EndOfTrackEvent(0).WriteBytes(events);

        var chunk = new MemoryStream((int)events.Length + 8);
        chunk.Write(m_MTrk);
        StreamHelper.WriteBytes(chunk, (int)events.Length, littleEndian: false);
        events.WriteTo(chunk);
        return chunk;
    }

    private static byte[] ReadEventData(Stream stream, long length)
    {
        if (length > int.MaxValue)
            throw new OverflowException($"A track chunk of {length} bytes is too large to be held in memory.");
        return StreamHelper.ReadExactly(stream, (int)length, "Not enough data for all track events.");
    }
}
