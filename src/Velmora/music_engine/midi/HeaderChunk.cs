using Tarnel.MusicEngine.Midi.Helpers;

namespace Tarnel.MusicEngine.Midi;

/// <summary>The "MThd" chunk: format, number of tracks and division (ticks per quarter note).</summary>
public sealed class HeaderChunk
{
    private const int DataLength = 6;
    private const int SmpteFlag = 0x8000;

    private static readonly byte[] m_Mthd = "MThd"u8.ToArray();

    private HeaderChunk(long lenght, MidiFormat format, int numberOfTracks, int division)
    {
        Lenght = lenght;
        Format = format;
        NumberOfTracks = numberOfTracks;
        Division = division;
    }

    /// <summary>The header's length field as read.</summary>
    public long Lenght { get; }

    /// <summary>As read; not checked.</summary>
    public MidiFormat Format { get; }

    public int NumberOfTracks { get; }

    /// <summary>Ticks per quarter note, 1 to 32767 (time-code divisions are refused).</summary>
    public int Division { get; }

    /// <summary>
    /// Reads the header. A header longer than six bytes has its extra bytes skipped, as the file format asks of
    /// readers, so a later revision of the header does not shift the tracks.
    /// </summary>
    public static HeaderChunk Parse(Stream stream)
    {
        Span<byte> tag = stackalloc byte[4];
        if (stream.ReadAtLeast(tag, tag.Length, throwOnEndOfStream: false) < tag.Length)
            throw new MidiFormatException("The stream doesn't contain Header Chunk");
        if (!tag.SequenceEqual(m_Mthd)) throw new MidiFormatException("Header Chunk is invalid");

        long length = StreamHelper.ReadNextFourBytes(stream);
        var format = (MidiFormat)StreamHelper.ReadNextTwoBytes(stream);
        int numberOfTracks = StreamHelper.ReadNextTwoBytes(stream);
        int division = StreamHelper.ReadNextTwoBytes(stream);
        if (length < DataLength) throw new MidiFormatException("Header Chunk is invalid");
        StreamHelper.Skip(stream, length - DataLength, "Header Chunk is invalid");

        if (division == 0) throw new MidiFormatException("The file's division is 0 ticks per quarter note.");
        if ((division & SmpteFlag) != 0)
            throw new MidiFormatException("The file is timed in SMPTE frames; only files timed in ticks per quarter note are supported.");
        return new HeaderChunk(length, format, numberOfTracks, division);
    }

    /// <summary>The 14 header bytes of a file with the given fields, in a new in-memory stream.</summary>
    public static MemoryStream Parse(MidiFormat format, int numOfTracks, int division)
    {
        var stream = new MemoryStream(m_Mthd.Length + 4 + DataLength);
        stream.Write(m_Mthd);
        StreamHelper.WriteBytes(stream, DataLength, littleEndian: false);
        StreamHelper.WriteBytes(stream, (short)format, littleEndian: false);
        StreamHelper.WriteBytes(stream, (short)numOfTracks, littleEndian: false);
        StreamHelper.WriteBytes(stream, (short)division, littleEndian: false);
        return stream;
    }
}
