using System.Buffers.Binary;
using System.Text;

namespace Tarnel.Gameplay.Synthesis;

/// <summary>PCM samples as read back from a RIFF/WAVE file: interleaved 16-bit frames, and the loop region they carry.</summary>
public sealed record WaveData(int SampleRate, int Channels, short[] Samples, (int StartFrame, int EndFrame)? Loop = null);

/// <summary>Writes and reads uncompressed 16-bit PCM RIFF/WAVE files.</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;

    /// <summary>Encodes mono samples in -1..1 (clamped; rounded to the nearest step) as a 16-bit PCM WAVE file.</summary>
    /// <param name="loop">A loop region to store in a sampler chunk ("smpl"), which players of held notes go round.</param>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate = AudioFormat.SampleRate, (int StartFrame, int EndFrame)? loop = null)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return Encode(new WaveData(sampleRate, 1, pcm, loop));
    }

    public static byte[] Encode(WaveData wave)
    {
        if (wave.Channels < 1) throw new ArgumentOutOfRangeException(nameof(wave), "A wave needs at least one channel.");
        int dataSize = wave.Samples.Length * 2;
        int loopSize = wave.Loop is null ? 0 : 8 + SamplerChunkSize;
        var bytes = new byte[HeaderSize + dataSize + loopSize];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize + loopSize);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)wave.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], wave.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], wave.SampleRate * wave.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(wave.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (int i = 0; i < wave.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], wave.Samples[i]);
        if (wave.Loop is { } loop) WriteSamplerChunk(span[(HeaderSize + dataSize)..], wave.SampleRate, loop);
        return bytes;
    }

    // The sampler chunk: 36 bytes of fields (the sample period in nanoseconds, the rest 0 but the loop count), then
    // one forward loop of 24 bytes whose end is its last frame.
    private const int SamplerChunkSize = 36 + 24;

    private static void WriteSamplerChunk(Span<byte> span, int sampleRate, (int StartFrame, int EndFrame) loop)
    {
        Encoding.ASCII.GetBytes("smpl", span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], SamplerChunkSize);
        var body = span[8..];
        BinaryPrimitives.WriteInt32LittleEndian(body[8..], 1_000_000_000 / sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(body[28..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(body[44..], loop.StartFrame);
        BinaryPrimitives.WriteInt32LittleEndian(body[48..], loop.EndFrame - 1);
    }

    /// <summary>
    /// Reads a 16-bit PCM WAVE file, skipping chunks it does not need. Anything else (another encoding,
    /// a truncated or malformed file) is refused with an <see cref="InvalidDataException"/>.
    /// </summary>
    public static WaveData Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        (int Rate, int Channels)? format = null;
        short[]? samples = null;
        (int, int)? loop = null;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            int body = at + 8;
            if (size < 0 || size > bytes.Length - body) throw new InvalidDataException("WAVE chunk runs past the end of the file.");
            var chunk = bytes.Slice(body, size);
            if (id.SequenceEqual("fmt "u8)) format = ReadFormat(chunk);
            else if (id.SequenceEqual("smpl"u8) && size >= SamplerChunkSize && BinaryPrimitives.ReadInt32LittleEndian(chunk[28..]) > 0)
                loop = (BinaryPrimitives.ReadInt32LittleEndian(chunk[44..]), BinaryPrimitives.ReadInt32LittleEndian(chunk[48..]) + 1);
            else if (id.SequenceEqual("data"u8) && samples == null)
            {
                if (format is not var (_, channels)) throw new InvalidDataException("WAVE data comes before its format.");
                samples = new short[size / 2 / channels * channels];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(2 * i)..]);
            }
            at = body + size + (size & 1);
        }
        if (samples == null || format is not var (rate, count)) throw new InvalidDataException("WAVE file has no data.");
        return new WaveData(rate, count, samples, loop);
    }

    private static (int Rate, int Channels) ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw new InvalidDataException("WAVE format chunk is too short.");
        int encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (encoding != 1 || bits != 16) throw new InvalidDataException("Only 16-bit PCM WAVE files are supported.");
        if (channels < 1 || rate <= 0) throw new InvalidDataException("WAVE format has no channels or no sample rate.");
        return (rate, channels);
    }
}
