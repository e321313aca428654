using System.Buffers.Binary;
using System.Numerics;

namespace Velmora.Engine.Audio;

/// <summary>
/// 16-bit samples (<see cref="Pcm16"/>) held losslessly in fewer bytes: in blocks of <see cref="BlockLength"/>, each
/// block as narrow as its loudest sample allows, from 1 to 16 bits a sample, packed bit to bit. A recorded note dies
/// away over seconds, and most of its tail needs far fewer than 16 bits; every sample reads back exactly, in constant
/// time at any index (a voice jumps by its pitch and round its loop): one unaligned read, a shift and a sign extension.
/// </summary>
public sealed class PackedPcm16
{
    /// <summary>Samples a block (of interleaved channels alike).</summary>
    public const int BlockLength = 256;

    private const int BlockShift = 8, BlockMask = BlockLength - 1;

    /// <summary>The most samples a pack holds (over 23 minutes of stereo at 48 kHz).</summary>
    public const int MaxLength = 1 << 27;

    // Bytes after the last block, so that the four bytes read for any sample lie within the array.
    private const int Tail = sizeof(uint) - 1;

    // Per block: its first byte's offset in the bytes, shifted left by four, and its width less one in the four low bits.
    private readonly uint[] m_Blocks;
    private readonly byte[] m_Bytes;

    private PackedPcm16(int length, uint[] blocks, byte[] bytes)
    {
        Length = length;
        m_Blocks = blocks;
        m_Bytes = bytes;
    }

    /// <summary>No samples.</summary>
    public static PackedPcm16 Empty { get; } = new(0, [], []);

    public int Length { get; }

    public bool IsEmpty => Length == 0;

    /// <summary>Bytes the samples take, packed.</summary>
    public long PackedBytes => m_Bytes.LongLength + m_Blocks.LongLength * sizeof(uint);

    public short this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length) throw new IndexOutOfRangeException();
            uint block = m_Blocks[index >> BlockShift];
            int width = (int)(block & 15) + 1, bit = (index & BlockMask) * width;
            // A sample starts within its first byte's eight bits and is at most 16 long: four bytes hold it.
            uint word = BinaryPrimitives.ReadUInt32LittleEndian(m_Bytes.AsSpan((int)(block >> 4) + (bit >> 3), sizeof(uint)));
            // Its width's sign, extended.
            return (short)((int)(word >> (bit & 7)) << (32 - width) >> (32 - width));
        }
    }

    public static PackedPcm16 Pack(ReadOnlySpan<short> samples)
    {
        var builder = new Builder(samples.Length);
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

        private readonly int m_Length;
        private readonly uint[] m_Blocks;
        private readonly short[] m_Block = new short[BlockLength];
        private readonly List<(byte[] Bytes, int Used)> m_Chunks = [];
        private int m_Added, m_InBlock;
        private bool m_Built;
        // Where the chunk being filled starts among the packed bytes, and how much of it is filled.
        private int m_ChunkStart, m_ChunkUsed;

        /// <param name="length">The samples there will be.</param>
        public Builder(int length)
        {
            // A block's offset shares its int with the width's four bits.
            ArgumentOutOfRangeException.ThrowIfNegative(length);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(length, MaxLength);
            m_Length = length;
            m_Blocks = new uint[(length + BlockMask) >> BlockShift];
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
            return new PackedPcm16(m_Length, m_Blocks, bytes);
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
            int loudest = 0;
            foreach (short sample in block) loudest = Math.Max(loudest, sample < 0 ? -sample - 1 : sample);
            // Bits for the loudest sample and a sign.
            int width = 33 - BitOperations.LeadingZeroCount((uint)loudest);
            int size = (block.Length * width + 7) / 8;
            // A block's bytes lie within one chunk.
            if (m_Chunks.Count == 0 || m_ChunkUsed + size > ChunkBytes)
            {
                CloseChunk();
                m_Chunks.Add((new byte[ChunkBytes], 0));
            }
            m_Blocks[(m_Added - 1) >> BlockShift] = (uint)(m_ChunkStart + m_ChunkUsed) << 4 | (uint)(width - 1);
            Span<byte> target = m_Chunks[^1].Bytes.AsSpan(m_ChunkUsed, size);
            ulong pending = 0;
            int bits = 0, at = 0;
            uint mask = (1u << width) - 1;
            foreach (short sample in block)
            {
                pending |= ((uint)sample & mask) << bits;
                for (bits += width; bits >= 8; bits -= 8, pending >>= 8) target[at++] = (byte)pending;
            }
            if (bits > 0) target[at] = (byte)pending;
            m_ChunkUsed += size;
            m_InBlock = 0;
        }
    }
}
