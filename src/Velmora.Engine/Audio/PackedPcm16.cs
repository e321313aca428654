using System.Buffers.Binary;
using System.Numerics;

namespace Velmora.Engine.Audio;

/// <summary>
/// 16-bit samples (<see cref="Pcm16"/>) held losslessly in fewer bytes: in blocks of <see cref="BlockLength"/>, each
/// packed bit to bit at the width its largest value needs (1 to 16 bits), the values being either the samples or, where
/// that is narrower, each sample's difference from the one before it in its channel (a recorded note's sound changes
/// slowly from sample to sample, and dies away over seconds). Every sample reads back exactly; a voice reads a whole
/// block at a time (<see cref="DecodeBlock"/>), as it moves on through the samples.
/// </summary>
public sealed class PackedPcm16
{
    /// <summary>Samples a block (of interleaved channels alike).</summary>
    public const int BlockLength = 256;

    /// <summary>A sample's block is its index shifted right by this.</summary>
    public const int BlockShift = 8;

    private const int BlockMask = BlockLength - 1;

    // A block's code: its width less one in the low four bits, and this bit when its values are differences.
    private const byte Differences = 16;

    /// <summary>The most samples a pack holds (over 23 minutes of stereo at 48 kHz).</summary>
    public const int MaxLength = 1 << 27;

    // Bytes after the last block, so that the four bytes read for any sample lie within the array.
    private const int Tail = sizeof(uint) - 1;

    // Per block: its first byte's offset in the bytes, its code, and the first sample of each channel (where a block
    // of differences starts from).
    private readonly int[] m_Offsets;
    private readonly byte[] m_Codes;
    private readonly short[] m_Firsts;
    private readonly byte[] m_Bytes;
    private readonly int m_Channels;

    private PackedPcm16(int length, int channels, int[] offsets, byte[] codes, short[] firsts, byte[] bytes)
    {
        Length = length;
        m_Channels = channels;
        m_Offsets = offsets;
        m_Codes = codes;
        m_Firsts = firsts;
        m_Bytes = bytes;
    }

    /// <summary>No samples.</summary>
    public static PackedPcm16 Empty { get; } = new(0, 1, [], [], [], []);

    public int Length { get; }

    public bool IsEmpty => Length == 0;

    /// <summary>Bytes the samples take, packed.</summary>
    public long PackedBytes => m_Bytes.LongLength + m_Offsets.LongLength * sizeof(int) + m_Codes.LongLength + m_Firsts.LongLength * sizeof(short);

    /// <summary>One sample; a voice reads its samples a block at a time instead (<see cref="DecodeBlock"/>).</summary>
    public short this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length) throw new IndexOutOfRangeException();
            int block = index >> BlockShift, at = index & BlockMask;
            if ((m_Codes[block] & Differences) == 0) return Value(block, at);
            int channel = at % m_Channels, sample = m_Firsts[block * m_Channels + channel];
            for (int i = channel + m_Channels; i <= at; i += m_Channels) sample += Value(block, i);
            return (short)sample;
        }
    }

    /// <summary>The samples of a block (all but the last are <see cref="BlockLength"/> long) into <paramref name="samples"/>.</summary>
    /// <returns>How many there are.</returns>
    public int DecodeBlock(int block, Span<short> samples)
    {
        int count = Math.Min(BlockLength, Length - (block << BlockShift));
        samples = samples[..count];
        int width = (m_Codes[block] & 15) + 1, shift = 32 - width;
        ReadOnlySpan<byte> bytes = m_Bytes.AsSpan(m_Offsets[block]);
        for (int i = 0, bit = 0; i < count; i++, bit += width)
            samples[i] = (short)((int)(BinaryPrimitives.ReadUInt32LittleEndian(bytes[(bit >> 3)..]) >> (bit & 7)) << shift >> shift);
        if ((m_Codes[block] & Differences) == 0) return count;
        int channels = Math.Min(m_Channels, count);
        m_Firsts.AsSpan(block * m_Channels, channels).CopyTo(samples);
        for (int i = channels; i < count; i++) samples[i] = (short)(samples[i - m_Channels] + samples[i]);
        return count;
    }

    /// <summary>The value at a place in a block, as packed: a sample, or a difference.</summary>
    private short Value(int block, int at)
    {
        int width = (m_Codes[block] & 15) + 1, bit = at * width;
        // A value starts within its first byte's eight bits and is at most 16 long: four bytes hold it.
        uint word = BinaryPrimitives.ReadUInt32LittleEndian(m_Bytes.AsSpan(m_Offsets[block] + (bit >> 3), sizeof(uint)));
        // Its width's sign, extended.
        return (short)((int)(word >> (bit & 7)) << (32 - width) >> (32 - width));
    }

    public static PackedPcm16 Pack(ReadOnlySpan<short> samples, int channels = 1)
    {
        var builder = new Builder(samples.Length, channels);
        builder.Add(samples);
        return builder.Build();
    }

    public short[] ToArray()
    {
        var samples = new short[Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = this[i];
        return samples;
    }

    /// <summary>
    /// Packs samples handed over in order, a block at a time, so that a decode never holds the plain samples whole. The
    /// packed bytes gather in chunks small enough to stay out of the large-object heap until <see cref="Build"/> joins them.
    /// </summary>
    public sealed class Builder
    {
        private const int ChunkBytes = 64 * 1024;

        private readonly int m_Length, m_Channels;
        private readonly int[] m_Offsets;
        private readonly byte[] m_Codes;
        private readonly short[] m_Firsts;
        private readonly short[] m_Block = new short[BlockLength];
        private readonly short[] m_Differences = new short[BlockLength];
        private readonly List<(byte[] Bytes, int Used)> m_Chunks = [];
        private int m_Added, m_InBlock;
        private bool m_Built;
        // Where the chunk being filled starts among the packed bytes, and how much of it is filled.
        private int m_ChunkStart, m_ChunkUsed;

        /// <param name="length">The samples there will be.</param>
        /// <param name="channels">The channels they interleave: differences are taken within each.</param>
        public Builder(int length, int channels = 1)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(length);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(length, MaxLength);
            ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, BlockLength);
            m_Length = length;
            m_Channels = channels;
            int blocks = (length + BlockMask) >> BlockShift;
            m_Offsets = new int[blocks];
            m_Codes = new byte[blocks];
            m_Firsts = new short[blocks * channels];
        }

        public void Add(ReadOnlySpan<short> samples)
        {
            Expect(samples.Length);
            while (!samples.IsEmpty)
            {
                int taken = Math.Min(samples.Length, BlockLength - m_InBlock);
                samples[..taken].CopyTo(m_Block.AsSpan(m_InBlock));
                samples = samples[taken..];
                Took(taken);
            }
        }

        /// <summary>Adds float samples times <paramref name="gain"/>, converted as <see cref="Pcm16.Convert"/> does.</summary>
        public void Add(ReadOnlySpan<float> samples, float gain = 1)
        {
            Expect(samples.Length);
            while (!samples.IsEmpty)
            {
                int taken = Math.Min(samples.Length, BlockLength - m_InBlock);
                Pcm16.Convert(samples[..taken], m_Block.AsSpan(m_InBlock), gain);
                samples = samples[taken..];
                Took(taken);
            }
        }

        private void Expect(int count)
        {
            if (count > m_Length - m_Added) throw new ArgumentException("More samples than the builder was made for.", nameof(count));
        }

        private void Took(int count)
        {
            m_InBlock += count;
            m_Added += count;
            if (m_InBlock == BlockLength || m_Added == m_Length) PackBlock();
        }

        /// <summary>The packed samples; a builder builds once.</summary>
        /// <exception cref="InvalidOperationException">Fewer samples were added than the builder was made for, or it has built already.</exception>
        public PackedPcm16 Build()
        {
            if (m_Added != m_Length) throw new InvalidOperationException($"{m_Added} of the {m_Length} samples were added.");
            if (m_Built) throw new InvalidOperationException("The samples were built already.");
            m_Built = true;
            CloseChunk();
            var bytes = new byte[m_ChunkStart + Tail];
            int at = 0;
            foreach (var (chunk, used) in m_Chunks)
            {
                chunk.AsSpan(0, used).CopyTo(bytes.AsSpan(at));
                at += used;
            }
            m_Chunks.Clear();
            return new PackedPcm16(m_Length, m_Channels, m_Offsets, m_Codes, m_Firsts, bytes);
        }

        private void CloseChunk()
        {
            if (m_Chunks.Count == 0) return;
            m_Chunks[^1] = (m_Chunks[^1].Bytes, m_ChunkUsed);
            m_ChunkStart += m_ChunkUsed;
            m_ChunkUsed = 0;
        }

        private void PackBlock()
        {
            ReadOnlySpan<short> block = m_Block.AsSpan(0, m_InBlock);
            int index = (m_Added - 1) >> BlockShift, channels = Math.Min(m_Channels, block.Length);
            // The differences within each channel; the first sample of each is kept aside.
            Span<short> differences = m_Differences.AsSpan(0, block.Length);
            differences[..channels].Clear();
            int widest = 0;
            for (int i = channels; i < block.Length; i++)
            {
                int difference = block[i] - block[i - channels];
                widest = Math.Max(widest, Math.Abs(difference));
                differences[i] = (short)difference;
            }
            int width = Width(block), differenceWidth = widest > short.MaxValue ? 17 : Width(differences);
            ReadOnlySpan<short> values = block;
            byte code = 0;
            if (differenceWidth < width)
            {
                values = differences;
                (width, code) = (differenceWidth, Differences);
                block[..channels].CopyTo(m_Firsts.AsSpan(index * m_Channels));
            }
            int size = (values.Length * width + 7) / 8;
            // A block's bytes lie within one chunk.
            if (m_Chunks.Count == 0 || m_ChunkUsed + size > ChunkBytes)
            {
                CloseChunk();
                m_Chunks.Add((new byte[ChunkBytes], 0));
            }
            m_Offsets[index] = m_ChunkStart + m_ChunkUsed;
            m_Codes[index] = (byte)(code | (width - 1));
            Span<byte> target = m_Chunks[^1].Bytes.AsSpan(m_ChunkUsed, size);
            ulong pending = 0;
            int bits = 0, at = 0;
            uint mask = (1u << width) - 1;
            foreach (short value in values)
            {
                pending |= ((uint)value & mask) << bits;
                for (bits += width; bits >= 8; bits -= 8, pending >>= 8) target[at++] = (byte)pending;
            }
            if (bits > 0) target[at] = (byte)pending;
            m_ChunkUsed += size;
            m_InBlock = 0;
        }

        /// <summary>Bits for the largest of the values and a sign.</summary>
        private static int Width(ReadOnlySpan<short> values)
        {
            int largest = 0;
            foreach (short value in values) largest = Math.Max(largest, value < 0 ? -value - 1 : value);
            return 33 - BitOperations.LeadingZeroCount((uint)largest);
        }
    }
}
