/*
 * Pins down the wave format that WaveFile writes and the input that it accepts. Encoding is
 * checked byte by byte against the header layout, then by reading samples back. Decoding must step
 * over unknown chunks and answer each damaged or unsupported file with an InvalidDataException
 * that carries a message.
 */
using System.Buffers.Binary;
using Tarnel.Gameplay.Synthesis;

namespace Velmora.Tests.Gameplay.Synthesis;

public class WaveFileTests
{
    [Fact]
    public void EncodesMono16BitPcmWithACompleteHeader()
    {
        byte[] bytes = WaveFile.Encode([0f, 0.5f, -1f]);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight bytes, the tag and the size field.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // The format tag, where 1 means integer PCM.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 44100 samples of one channel at two bytes each.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // Three samples at two bytes each make 6 bytes of data, which follow a 44-byte header.
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(44 + 6, bytes.Length);
    }

    [Fact]
    public void SamplesReadBackAsWritten_RoundedAndClampedToTheSixteenBitRange()
    {
        var wave = WaveFile.Decode(WaveFile.Encode([0f, 0.5f, -0.25f, 1f, -1f, 1.7f, -3f, 1e-6f]));

        Assert.Equal(AudioFormat.SampleRate, wave.SampleRate);
        Assert.Equal(1, wave.Channels);
        // The scale is 32767: 0.5 gives 16383.5 and rounds to 16384, and -0.25 gives -8191.75 and
        // rounds to -8192. Clamping is symmetric, so -3 ends at -32767 and not at -32768.
        Assert.Equal(new short[] { 0, 16384, -8192, 32767, -32767, 32767, -32767, 0 }, wave.Samples);
    }

    [Fact]
    public void ChunksItDoesNotNeedAreSkipped()
    {
        var original = new WaveData(22050, 2, [1, -2, 3, -4]);
        byte[] plain = WaveFile.Encode(original);
        // A LIST chunk with an odd size (padded to even) between the format and the data.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, (byte)'a', (byte)'b', (byte)'c', 0];
        // The first 36 bytes hold the RIFF header and the format chunk. The RIFF size is not
        // raised for the 12 added bytes, so decoding must not stop at the length it states.
        byte[] bytes = [.. plain[..36], .. list, .. plain[36..]];

        var wave = WaveFile.Decode(bytes);

        Assert.Equal(22050, wave.SampleRate);
        Assert.Equal(2, wave.Channels);
        Assert.Equal(original.Samples, wave.Samples);
    }

    /// <summary>
    /// Each case breaks one thing in an otherwise valid file, so a refusal can be traced to that
    /// change. The patched cases work on clones because they write in place.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        byte[] good = WaveFile.Encode([0.1f, 0.2f]);
        byte[] floatFormat = (byte[])good.Clone();
        floatFormat[20] = 3;
        byte[] eightBit = (byte[])good.Clone();
        eightBit[34] = 8;
        byte[] oversized = (byte[])good.Clone();
        // The data chunk now claims 1000 bytes where only 4 follow.
        BinaryPrimitives.WriteInt32LittleEndian(oversized.AsSpan(40), 1000);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not RIFF", [.. "RIFX"u8, .. good[4..]] },
            { "no WAVE tag", [.. good[..8], .. "AVI "u8, .. good[12..]] },
            { "float samples", floatFormat },
            { "8-bit samples", eightBit },
            { "data runs past the end", oversized },
            { "data before format", [.. good[..12], .. good[36..]] },
            { "no data", good[..36] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenOrUnsupportedFilesAreRefusedWithAClearError(string why, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => WaveFile.Decode(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), why);
    }
}
