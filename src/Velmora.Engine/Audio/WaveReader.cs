using System.Buffers.Binary;

namespace Velmora.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files into 16-bit samples (<see cref="Pcm16"/>): integer PCM of 8, 16, 24 or 32 bits and 32-bit float,
/// also in the extensible wrapper, and the first loop of a sampler chunk ("smpl"). Other chunks are skipped.
/// </summary>
internal static class WaveReader
{
    private const int Pcm = 1, Float = 3, Extensible = 0xFFFE;

    private readonly record struct Format(int Encoding, int Channels, int Rate, int Bits);

    public static (int Rate, int Channels, short[] Samples, LoopRegion? Loop) Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        Format? format = null;
        LoopRegion? loop = null;
        short[]? samples = null;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            var id = bytes.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            int body = at + 8;
            if (size > (uint)(bytes.Length - body)) throw new InvalidDataException("A WAVE chunk runs past the end of the file.");
            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8)) format = ReadFormat(chunk);
            else if (id.SequenceEqual("smpl"u8)) loop = ReadLoop(chunk);
            else if (id.SequenceEqual("data"u8) && samples == null)
                samples = Decode(chunk, format ?? throw new InvalidDataException("The WAVE data comes before its format."));
            at = body + (int)size + (int)(size & 1);
        }
        if (samples == null || format is not { } found) throw new InvalidDataException("The WAVE file has no data.");
        return (found.Rate, found.Channels, samples, loop);
    }

    // The sampler chunk: 36 bytes of fields, then 24 bytes per loop (cue, type, start, end, fraction, count);
    // its end is the loop's last frame. A chunk too short for one loop carries none.
    private static LoopRegion? ReadLoop(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 60 || BinaryPrimitives.ReadUInt32LittleEndian(chunk[28..]) == 0) return null;
        uint start = BinaryPrimitives.ReadUInt32LittleEndian(chunk[44..]), end = BinaryPrimitives.ReadUInt32LittleEndian(chunk[48..]);
        return start <= end && end < int.MaxValue ? new LoopRegion((int)start, (int)end + 1) : null;
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw new InvalidDataException("The WAVE format chunk is too short.");
        int encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        if (encoding == Extensible && chunk.Length >= 26) encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        var format = new Format(encoding, BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]),
            BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]), BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]));
        bool known = format is { Encoding: Pcm, Bits: 8 or 16 or 24 or 32 } or { Encoding: Float, Bits: 32 };
        if (!known) throw new InvalidDataException($"WAVE encoding {format.Encoding} with {format.Bits} bits is not supported (integer PCM or 32-bit float only).");
        if (format.Channels < 1 || format.Rate <= 0) throw new InvalidDataException("The WAVE format has no channels or no sample rate.");
        return format;
    }

    // Wider samples are rounded to the nearest 16-bit step; 8 and 16 bits are kept exactly.
    private static short[] Decode(ReadOnlySpan<byte> data, Format format)
    {
        int width = format.Bits / 8;
        var samples = new short[data.Length / width / format.Channels * format.Channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            samples[i] = (format.Encoding, width) switch
            {
                (Float, _) => Pcm16.From(Finite(BinaryPrimitives.ReadSingleLittleEndian(s))),
                (_, 1) => (short)((s[0] - 128) << 8),
                (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (_, 3) => Pcm16.From(((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f),
                _ => Pcm16.From(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f),
            };
        }
        return samples;
    }

    // A damaged float file's NaN or infinity is silence, not a full-scale click.
    private static float Finite(float sample) => float.IsFinite(sample) ? sample : 0;
}
