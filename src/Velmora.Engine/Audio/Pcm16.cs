namespace Velmora.Engine.Audio;

/// <summary>
/// The sample format clips are held in: signed 16-bit, where 32768 is full scale (1.0). Half the memory of
/// 32-bit float at the precision a sound device plays; a sample converts back as <c>sample * Step</c>.
/// </summary>
public static class Pcm16
{
    public const float FullScale = 32768;

    /// <summary>One 16-bit step as a float sample.</summary>
    public const float Step = 1 / FullScale;

    /// <summary>The nearest 16-bit sample to <paramref name="sample"/>: beyond full scale it is clamped, and NaN is silence.</summary>
    public static short From(float sample)
    {
        float scaled = MathF.Round(sample * FullScale);
        return float.IsNaN(scaled) ? (short)0 : (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }

    /// <summary>Converts <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> (of the same length or longer).</summary>
    public static void Convert(ReadOnlySpan<float> source, Span<short> target, float gain = 1)
    {
        if (target.Length < source.Length) throw new ArgumentException("The target is shorter than the source.", nameof(target));
        for (int i = 0; i < source.Length; i++) target[i] = From(source[i] * gain);
    }

    /// <summary>The samples converted, in a new array.</summary>
    public static short[] From(ReadOnlySpan<float> samples)
    {
        var converted = new short[samples.Length];
        Convert(samples, converted);
        return converted;
    }
}
