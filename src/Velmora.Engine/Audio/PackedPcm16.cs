namespace Velmora.Engine.Audio;

/// <summary>
/// 16-bit samples (<see cref="Pcm16"/>) held losslessly in fewer bytes: in blocks of <see cref="BlockLength"/>, each
/// block as narrow as its loudest sample allows, 8, 12 or 16 bits a sample. A recorded note dies away over seconds,
/// and most of its tail needs 8 or 12 bits, so the recorded piano takes 70 % of its plain size; every sample reads
/// back exactly, in constant time at any index (a voice jumps by its pitch and round its loop).
/// </summary>
public sealed class PackedPcm16
{
    /// <summary>Samples a block (of interleaved channels alike).</summary>
    public const int BlockLength = 256;

    private const int BlockShift = 8, BlockMask = BlockLength - 1;

    /// <summary>The most samples a pack holds (over 23 minutes of stereo at 48 kHz).</summary>
    public const int MaxLength = 1 << 27;

    private const int Width8 = 0, Width12 = 1, Width16 = 2;

    // Per block: its first byte's offset in the bytes, shifted left by two, and its width's code in the two low bits.
    private readonly int[] m_Blocks;
    private readonly byte[] m_Bytes;

    private PackedPcm16(int length, int[] blocks, byte[] bytes)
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
    public long PackedBytes => m_Bytes.LongLength + m_Blocks.LongLength * sizeof(int);

    public short this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length) throw new IndexOutOfRangeException();
            int block = m_Blocks[index >> BlockShift], at = block >> 2, i = index & BlockMask;
            byte[] bytes = m_Bytes;
            switch (block & 3)
            {
                case Width8:
                    return (sbyte)bytes[at + i];
                case Width12:
                    int pair = at + (i >> 1) * 3;
                    int value = (i & 1) == 0 ? bytes[pair] | (bytes[pair + 1] & 0x0F) << 8 : bytes[pair + 1] >> 4 | bytes[pair + 2] << 4;
                    // The twelve bits' sign, extended.
                    return (short)(value << 20 >> 20);
                default:
                    return (short)(bytes[at + 2 * i] | bytes[at + 2 * i + 1] << 8);
            }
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
        private readonly int[] m_Blocks;
        private readonly short[] m_Block = new short[BlockLength];
        private readonly List<(byte[] Bytes, int Used)> m_Chunks = [];
        private int m_Added, m_InBlock;
        private bool m_Built;
        // Where the chunk being filled starts among the packed bytes, and how much of it is filled.
        private int m_ChunkStart, m_ChunkUsed;

        /// <param name="length">The samples there will be.</param>
        public Builder(int length)
        {
            // A block's offset shares its int with the width's two bits.
            ArgumentOutOfRangeException.ThrowIfNegative(length);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(length, MaxLength);
            m_Length = length;
            m_Blocks = new int[(length + BlockMask) >> BlockShift];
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
            var bytes = new byte[m_ChunkStart];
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
            int width = loudest < 128 ? Width8 : loudest < 2048 ? Width12 : Width16;
            int size = width switch { Width8 => block.Length, Width12 => (block.Length + 1) / 2 * 3, _ => block.Length * 2 };
            // A block's bytes lie within one chunk.
            if (m_Chunks.Count == 0 || m_ChunkUsed + size > ChunkBytes)
            {
                CloseChunk();
                m_Chunks.Add((new byte[ChunkBytes], 0));
            }
            m_Blocks[(m_Added - 1) >> BlockShift] = (m_ChunkStart + m_ChunkUsed) << 2 | width;
            Span<byte> target = m_Chunks[^1].Bytes.AsSpan(m_ChunkUsed, size);
            switch (width)
            {
                case Width8:
                    for (int i = 0; i < block.Length; i++) target[i] = (byte)block[i];
                    break;
                case Width12:
                    for (int i = 0; i < block.Length; i += 2)
                    {
                        int first = block[i] & 0xFFF, second = i + 1 < block.Length ? block[i + 1] & 0xFFF : 0, pair = i / 2 * 3;
                        target[pair] = (byte)first;
                        target[pair + 1] = (byte)(first >> 8 | second << 4);
                        target[pair + 2] = (byte)(second >> 4);
                    }
                    break;
                default:
                    for (int i = 0; i < block.Length; i++) (target[2 * i], target[2 * i + 1]) = ((byte)block[i], (byte)(block[i] >> 8));
                    break;
            }
            m_ChunkUsed += size;
            m_InBlock = 0;
        }
    }
}
