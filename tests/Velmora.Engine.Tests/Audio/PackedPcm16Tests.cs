using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public class PackedPcm16Tests
{
    // Signals by name: each sample of each must read back exactly, whatever width its block was packed at.
    private static short[] Signal(string name, int length)
    {
        var random = new Random(length);
        // The edges of a width: the least and the greatest sample it holds, in turn.
        if (name.EndsWith("-bit edges", StringComparison.Ordinal))
        {
            int width = int.Parse(name[..name.IndexOf('-')]), greatest = (1 << (width - 1)) - 1;
            return [.. Enumerable.Range(0, length).Select(i => (short)(i % 2 == 0 ? -greatest - 1 : greatest))];
        }
        return name switch
        {
            "silence" => new short[length],
            // A slow wave: each sample's difference from the last is far smaller than the sample.
            "slow wave" => [.. Enumerable.Range(0, length).Select(i => (short)Math.Round(32000 * Math.Sin(i * 0.002)))],
            "noise" => [.. Enumerable.Range(0, length).Select(_ => (short)random.Next(short.MinValue, short.MaxValue + 1))],
            // A struck note: loud at first, dying away through every width.
            "decaying tone" => [.. Enumerable.Range(0, length).Select(i => (short)Math.Round(30000 * Math.Exp(-i / 3000.0) * Math.Sin(i * 0.05)))],
            _ => throw new ArgumentException(name),
        };
    }

    public static TheoryData<string, int> Signals()
    {
        var data = new TheoryData<string, int>();
        string[] names = ["silence", .. Enumerable.Range(1, 16).Select(width => $"{width}-bit edges"), "slow wave", "noise", "decaying tone"];
        // Empty, one sample, a block less one, a block, a block and one, odd lengths, and enough for several chunks.
        foreach (string name in names)
        foreach (int length in new[] { 0, 1, 255, 256, 257, 777, 100_001 })
            data.Add(name, length);
        return data;
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void EverySampleReadsBackAsItWas(string signal, int length)
    {
        short[] samples = Signal(signal, length);
        // Differences are taken within each channel: as mono, stereo and three interleaved channels.
        foreach (int channels in new[] { 1, 2, 3 })
        {
            var packed = PackedPcm16.Pack(samples, channels);

            Assert.Equal(length, packed.Length);
            Assert.Equal(samples, packed.ToArray());
            // Read out of order too, as a voice jumps by its pitch and round its loop.
            var random = new Random(7);
            for (int k = 0; k < Math.Min(length, 2000); k++)
            {
                int at = random.Next(length);
                Assert.Equal(samples[at], packed[at]);
            }
            // And a block at a time, as a voice reads them.
            var block = new short[PackedPcm16.BlockLength];
            for (int start = 0, index = 0; start < length; start += PackedPcm16.BlockLength, index++)
            {
                int count = packed.DecodeBlock(index, block);
                Assert.Equal(samples.AsSpan(start, Math.Min(PackedPcm16.BlockLength, length - start)), block.AsSpan(0, count));
            }
        }
    }

    [Fact]
    public void SamplesHandedOverInPiecesPackAsTheWhole()
    {
        short[] samples = Signal("decaying tone", 50_000);
        var builder = new PackedPcm16.Builder(samples.Length);
        for (int at = 0, piece = 1; at < samples.Length; at += piece, piece = piece * 3 % 1000 + 1)
            builder.Add(samples.AsSpan(at, Math.Min(piece, samples.Length - at)));

        Assert.Equal(samples, builder.Build().ToArray());
    }

    [Fact]
    public void FloatSamplesAreConvertedAsPcm16ConvertsThem()
    {
        float[] samples = [.. Enumerable.Range(0, 3000).Select(i => (float)(Math.Sin(i * 0.01) * Math.Exp(-i / 500.0)))];
        var builder = new PackedPcm16.Builder(samples.Length);
        builder.Add(samples, gain: 1.7f);
        var expected = new short[samples.Length];
        Pcm16.Convert(samples, expected, 1.7f);

        Assert.Equal(expected, builder.Build().ToArray());
    }

    [Theory]
    [InlineData("silence", 0.55)]
    [InlineData("decaying tone", 0.9)]
    [InlineData("slow wave", 0.5)]
    [InlineData("noise", 1.05)]
    public void QuietBlocksTakeFewerBytes(string signal, double mostBytesPerSample)
    {
        var packed = PackedPcm16.Pack(Signal(signal, 100_000));
        Assert.InRange(packed.PackedBytes / (double)packed.Length, 0, mostBytesPerSample * sizeof(short));
    }

    [Fact]
    public void ABuilderTakesExactlyTheSamplesItWasMadeFor()
    {
        var builder = new PackedPcm16.Builder(10);
        builder.Add(new short[4]);
        Assert.Throws<InvalidOperationException>(() => builder.Build());
        Assert.Throws<ArgumentException>(() => builder.Add(new short[7]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PackedPcm16.Builder(PackedPcm16.MaxLength + 1));
        builder.Add(new short[6]);
        builder.Build();
        Assert.Throws<InvalidOperationException>(() => builder.Build());
    }

    [Fact]
    public void AnIndexOutsideTheSamplesIsRefused()
    {
        var packed = PackedPcm16.Pack(new short[300]);
        Assert.Throws<IndexOutOfRangeException>(() => packed[300]);
        Assert.Throws<IndexOutOfRangeException>(() => packed[-1]);
    }
}
