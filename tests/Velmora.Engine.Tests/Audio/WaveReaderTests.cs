/*
 * Checks AudioClip.FromWave on WAVE data built in memory, so no sound files are needed. Wave lays
 * out a file chunk by chunk, and the Formats and Broken tables pass such bytes to two theories:
 * one compares the decoded samples, the other expects InvalidDataException. The last test checks
 * the figures a clip reports about itself.
 */
using System.Buffers.Binary;
using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public class WaveReaderTests
{
    /// <summary>A WAVE file with the given format tag, channels and bits; an extra chunk before the data tests skipping.</summary>
    private static byte[] Wave(int encoding, int channels, int bits, byte[] data, bool extensible = false)
    {
        // The extensible format chunk adds 24 bytes (2 + 2 + 4 + 2 + 14) to the plain 16. This
        // size must match what is written below, or the next chunk is looked for in the wrong
        // place.
        int formatSize = extensible ? 40 : 16;
        var bytes = new List<byte>();
        void Text(string s) => bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void Int(int v, int size) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); bytes.AddRange(b[..size]); }
        // The overall size stays 0, so the valid cases pass only while the reader does not depend
        // on it.
        Text("RIFF"); Int(0, 4); Text("WAVE");
        Text("fmt "); Int(formatSize, 4);
        Int(extensible ? 0xFFFE : encoding, 2); Int(channels, 2); Int(8000, 4); Int(8000 * channels * bits / 8, 4); Int(channels * bits / 8, 2); Int(bits, 2);
        // With 0xFFFE as the tag, the real encoding goes in the first two bytes of the 16-byte
        // subformat.
        if (extensible) { Int(22, 2); Int(bits, 2); Int(0, 4); Int(encoding, 2); bytes.AddRange(new byte[14]); }
        // Chunks are padded to an even length: size 3 is followed by four bytes, and a reader that
        // skips only three misses the data chunk.
        Text("LIST"); Int(3, 4); bytes.AddRange(new byte[4]);
        Text("data"); Int(data.Length, 4); bytes.AddRange(data);
        return bytes.ToArray();
    }

    // Clips hold 16 bits: 8 and 16 bits are kept exactly, wider samples rounded to the nearest step, and a float
    // beyond full scale clamped; a damaged float (infinite or not a number) is silence.
    public static TheoryData<string, byte[], short[]> Formats => new()
    {
        { "8-bit", Wave(1, 1, 8, [128, 192, 0]), [0, 16384, -32768] },
        { "16-bit", Wave(1, 1, 16, [0x00, 0x40, 0x00, 0x80, 0xFF, 0x7F]), [16384, -32768, 32767] },
        { "24-bit", Wave(1, 1, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0, 0xC0, 0x00, 0x00, 0x3F, 0xFF, 0xFF]), [16384, -16384, 1, -1] },
        { "32-bit", Wave(1, 1, 32, [0, 0, 0, 0x40]), [16384] },
        { "float", Wave(3, 1, 32, [0, 0, 0x80, 0x3E, 0, 0, 0xC0, 0x7F, 0, 0, 0x80, 0x7F, 0, 0, 0xC0, 0x3F, 0, 0, 0xC0, 0xBF]), [8192, 0, 0, 32767, -32768] },
        { "extensible 16-bit", Wave(1, 1, 16, [0x00, 0x40], extensible: true), [16384] },
        { "stereo, odd tail dropped", Wave(1, 2, 16, [0x00, 0x40, 0x00, 0xC0, 0x00, 0x40]), [16384, -16384] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void ReadsIntegerAndFloatEncodings(string _, byte[] file, short[] expected) =>
        Assert.Equal(expected, AudioClip.FromWave("w", file).Samples.ToArray());

    /// <summary>
    /// The cut at 36 keeps the RIFF header (12) and the format chunk (8 + 16) only; dropping the
    /// last two bytes leaves a data chunk that declares 4 bytes but holds 2.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "not RIFF", "RIFX0000WAVE"u8.ToArray() },
        { "no data", Wave(1, 1, 16, [])[..36] },
        { "compressed", Wave(2, 1, 4, [1, 2]) },
        { "12-bit", Wave(1, 1, 12, [1, 2]) },
        { "chunk past the end", Wave(1, 1, 16, [0, 0, 0, 0])[..^2] },
        { "no channels", Wave(1, 0, 16, [0, 0]) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void RefusesWhatItCannotRead(string _, byte[] file) =>
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWave("w", file));

    [Fact]
    public void KeepsRateAndChannels()
    {
        // 16 bytes at 2 channels of 2 bytes make 4 frames, and 4 / 8000 is 0.0005 seconds.
        var clip = AudioClip.FromWave("w", Wave(1, 2, 16, new byte[16]));
        Assert.Equal((8000, 2, 4, 0.0005f), (clip.Frequency, clip.Channels, clip.FrameCount, clip.Length));
    }
}
