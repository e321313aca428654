/*
 * Checks how MidiFile.Parse reads a whole file, from the header chunk through the track chunks,
 * and how it refuses damaged input. Inputs are put together from Smf.Header, Smf.Chunk and
 * Smf.File or from literal bytes, so that one field at a time can be spoiled. Faults pairs such
 * inputs with the exact message expected from FaultsGiveTheirMessage. Two streams derived from
 * MemoryStream stand for a source that cannot seek and one that is too large.
 */
using Tarnel.MusicEngine.Midi;

namespace Velmora.Tests.MusicEngine.Midi;

public class MidiFileReaderTests
{
    [Fact]
    public void ReadsHeaderAndTracksInOrder()
    {
        var song = Smf.Parse(Smf.File("00 90 3C 40 60 80 3C 40 00 FF 2F 00", "00 FF 2F 00")).GetSong();
        Assert.Equal(96, song.Division);
        Assert.Equal(new[] { 3, 1 }, song.MidiTracks.Select(t => t.Events.Count));
        // Parsing leaves event times as deltas; code that needs ticks since the start has to
        // convert the track first.
        Assert.True(song.MidiTracks[0].EventTimesAsDeltas);
    }

    [Fact]
    public void HeaderFieldsAreKept()
    {
        var header = HeaderChunk.Parse(new MemoryStream(Smf.Header(2, 3, 480)));
        // The length of 6 counts only the three two-byte fields, not the eight bytes of chunk type
        // and length before them.
        Assert.Equal((6L, MidiFormat.MultipleSong, 3, 480), (header.Lenght, header.Format, header.NumberOfTracks, header.Division));
    }

    [Fact]
    public void ALongerHeaderHasItsExtraBytesSkipped()
    {
        // The declared length is 8, two more than the known fields. Without skipping AA BB the
        // reader would look for the next chunk type two bytes too early.
        byte[] header = [.. "MThd"u8, 0, 0, 0, 8, 0, 0, 0, 1, 0, 96, 0xAA, 0xBB];
        var file = Smf.Parse([.. header, .. Smf.Chunk("MTrk", Smf.Hex("00 FF 2F 00"))]);
        Assert.Single(file.GetSong().MidiTracks);
    }

    [Fact]
    public void ChunksOfOtherTypesAreSkipped()
    {
        // The header announces one track, and the XFIH chunk does not count towards it.
        byte[] bytes = [.. Smf.Header(0, 1, 96), .. Smf.Chunk("XFIH", [1, 2, 3]), .. Smf.Chunk("MTrk", Smf.Hex("00 FF 2F 00"))];
        Assert.Single(Assert.Single(Smf.Parse(bytes).GetSong().MidiTracks).Events);
    }

    /// <summary>
    /// Reading stops once the announced number of tracks is reached, so the start of another chunk
    /// type does no harm here.
    /// </summary>
    [Fact]
    public void BytesAfterTheLastTrackAreIgnored() =>
        Assert.Single(Smf.Parse([.. Smf.File("00 FF 2F 00"), 0x4D, 0x54]).GetSong().MidiTracks);

    [Fact]
    public void ANullStreamIsRefused()
    {
        var error = Assert.Throws<ArgumentNullException>(() => MidiFile.Parse((Stream)null!));
        Assert.StartsWith("Given Stream is null", error.Message);
    }

    /// <summary>
    /// A number cut short gives the "negative value" message, while a missing or incomplete chunk
    /// type gives the message of the chunk expected there. A header length of 4 is below the six
    /// bytes needed, and one of 9 promises more than the seven bytes present. In the last row the
    /// top bit of 0xE728 marks SMPTE timing: the high byte is -25 as a signed value, for 25 frames
    /// a second.
    /// </summary>
    public static TheoryData<byte[], string> Faults => new()
    {
        { [], "The stream doesn't contain Header Chunk" },
        { [0x4D, 0x54, 0x68], "The stream doesn't contain Header Chunk" },
        { [.. "RIFF"u8, 0, 0, 0, 6], "Header Chunk is invalid" },
        { [.. "MThd"u8, 0, 0, 0], "Parser encountered negative value where it was not expected." },
        { [.. "MThd"u8, 0, 0, 0, 6, 0, 0, 0, 1, 0], "Parser encountered negative value where it was not expected." },
        { [.. "MThd"u8, 0, 0, 0, 4, 0, 0, 0, 1, 0, 96], "Header Chunk is invalid" },
        { [.. "MThd"u8, 0, 0, 0, 9, 0, 0, 0, 1, 0, 96, 0], "Header Chunk is invalid" },
        { Smf.Header(0, 1, 96), "Track Chunk is invalid" },
        { [.. Smf.Header(0, 2, 96), .. Smf.Chunk("MTrk", [0, 0xFF, 0x2F, 0])], "Track Chunk is invalid" },
        { [.. Smf.Header(0, 1, 96), .. Smf.Chunk("XFIH", [1, 2, 3])[..^1]], "Track Chunk is invalid" },
        { [.. Smf.Header(0, 1, 96), .. "XFIH"u8, 0, 0], "Track Chunk is invalid" },
        { [.. Smf.Header(0, 1, 96), .. "MTrk"u8, 0, 0], "Parser encountered negative value where it was not expected." },
        { [.. Smf.Header(0, 1, 96), .. "MTrk"u8, 0, 0, 0, 4, 0, 0xFF], "Not enough data for all track events." },
        { [.. Smf.Header(0, 1, 96), .. "MTrk"u8, 0x7F, 0xFF, 0xFF, 0xFF, 0], "Not enough data for all track events." },
        { Smf.Header(0, 0, 0), "The file's division is 0 ticks per quarter note." },
        { Smf.Header(0, 0, 0xE728), "The file is timed in SMPTE frames; only files timed in ticks per quarter note are supported." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultsGiveTheirMessage(byte[] bytes, string message) =>
        Assert.Equal(message, Assert.Throws<MidiFormatException>(() => Smf.Parse(bytes)).Message);

    [Fact]
    public void ATrackLengthBeyondAnArrayOverflows()
    {
        // The length 0x80000000 is 2147483648, one more than an int can hold. It ends in an
        // OverflowException, not a MidiFormatException, so callers have to expect both.
        byte[] bytes = [.. Smf.Header(0, 1, 96), .. "MTrk"u8, 0x80, 0, 0, 0];
        Assert.Throws<OverflowException>(() => Smf.Parse(bytes));
    }

    [Fact]
    public void AStreamThatCannotSeekIsReadWithoutTrustingItsLengths()
    {
        byte[] bytes = [.. Smf.Header(0, 1, 96), .. "MTrk"u8, 0x7F, 0xFF, 0xFF, 0xFF, 0];
        // The slice drops the 14 header bytes so that parsing starts at MTrk. With no Length to
        // compare against, the false size must be noticed by running out of data.
        var error = Assert.Throws<MidiFormatException>(() => TrackChunk.Parse(new ForwardOnlyStream(bytes[14..])));
        Assert.Equal("Not enough data for all track events.", error.Message);
        Assert.Single(MidiFile.Parse(new ForwardOnlyStream(Smf.File("00 FF 2F 00"))).GetSong().MidiTracks);
    }

    [Fact]
    public void AFileAboveTheCapIsRefusedUnread()
    {
        // Read throws InvalidOperationException, which Assert.Throws would not accept, so passing
        // shows that the size was checked before that Read was called.
        var error = Assert.Throws<MidiFormatException>(() => MidiFile.Parse(new HugeStream()));
        Assert.Contains("64 MiB", error.Message);
    }

    /// <summary>A stream that can only be read forward, like a network or pipe stream.</summary>
    private sealed class ForwardOnlyStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
        /// <summary>
        /// Asking for the length fails the test, as it would on a real forward-only stream.
        /// </summary>
        public override long Length => throw new NotSupportedException();
    }

    /// <summary>A seekable stream that claims 1 GiB; reading it would be the fault.</summary>
    private sealed class HugeStream : MemoryStream
    {
        public override long Length => 1L << 30;
        public override int Read(byte[] buffer, int offset, int count) => throw new InvalidOperationException("read");
    }
}
