using Tarnel.MusicEngine.Midi.Helpers;

namespace Tarnel.MusicEngine.Midi;

/// <summary>A Standard MIDI File as read: its header, its track chunks and the decoded song.</summary>
public sealed class MidiFile
{
    /// <summary>The largest file the reader takes; a MIDI file of real music is a tiny fraction of this.</summary>
    public const int MaximumFileSize = 64 * 1024 * 1024;

    private readonly HeaderChunk m_HeaderChunk;
    private readonly TrackChunk[] m_TrackChunks;
    private readonly MidiSong m_MidiSong;

    public MidiFile(HeaderChunk header, TrackChunk[] chunks, MidiSong song)
    {
        m_HeaderChunk = header;
        m_TrackChunks = chunks;
        m_MidiSong = song;
    }

    public MidiSong GetSong() => m_MidiSong;

    /// <summary>
    /// Reads a whole file. Every byte is untrusted: any fault of the file ends in a <see cref="MidiFormatException"/>
    /// (an <see cref="OverflowException"/> for a track chunk that claims 2 GiB or more) and nothing partial is returned.
    /// Bytes after the last announced track are ignored.
    /// </summary>
    public static MidiFile Parse(Stream fileStream)
    {
        var (header, chunks) = ReadChunks(fileStream);
        var song = new MidiSong(header.Division);
        foreach (var chunk in chunks) song.AddMidiTrack(MidiTrack.Parse(chunk.TrackEventsData));
        return new MidiFile(header, [.. chunks], song);
    }

    /// <summary>The header and the track chunks of a whole file, with the refusals of <see cref="Parse(Stream)"/>.</summary>
    internal static (HeaderChunk Header, List<TrackChunk> Chunks) ReadChunks(Stream fileStream)
    {
        if (fileStream == null) throw new ArgumentNullException(nameof(fileStream), "Given Stream is null");
        if (fileStream.CanSeek)
        {
            if (fileStream.Length - fileStream.Position > MaximumFileSize) throw new MidiFormatException(TooLarge);
            return ReadChunksFrom(fileStream);
        }
        using var copy = CopyWithin(fileStream, MaximumFileSize);
        return ReadChunksFrom(copy);
    }

    private const string TooLarge = "The file is larger than 64 MiB, more than any MIDI file of music needs.";

    /// <summary>Reads the chunks from a seekable stream; each track's bytes are copied out of it once.</summary>
    private static (HeaderChunk, List<TrackChunk>) ReadChunksFrom(Stream file)
    {
        var header = HeaderChunk.Parse(file);
        var chunks = new List<TrackChunk>(header.NumberOfTracks);
        for (int i = 0; i < header.NumberOfTracks; i++) chunks.Add(TrackChunk.Parse(file));
        return (header, chunks);
    }

    /// <summary>
    /// Writes the song as a one-track file into a new in-memory stream, left positioned at its end. The song is checked
    /// first (an <see cref="ArgumentException"/> says what the file format cannot hold) and nothing is written then.
    /// </summary>
    public static MemoryStream Parse(Song song)
    {
        using var track = TrackChunk.Parse(song);
        var file = HeaderChunk.Parse(MidiFormat.SingleTrack, 1, song.Division);
        track.WriteTo(file);
        return file;
    }

    /// <summary>Copies a stream that cannot seek into memory, refusing it without reading it all when it is too large.</summary>
    private static MemoryStream CopyWithin(Stream stream, int limit)
    {
        var copy = new MemoryStream();
        var block = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(block, 0, block.Length)) > 0)
        {
            if (copy.Length + read > limit) throw new MidiFormatException(TooLarge);
            copy.Write(block, 0, read);
        }
        copy.Position = 0;
        return copy;
    }
}
