namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>
/// Loudness as broadcast meters measure it (ITU-R BS.1770): the signal through the K-weighting filter (a high
/// shelf of about +4 dB above 1.5 kHz for the head, then a high-pass near 38 Hz), its mean square, in LUFS. The
/// filters are designed for any sample rate from their analogue prototypes.
/// </summary>
internal static class Loudness
{
    /// <summary>The K-weighted loudness of the first <paramref name="seconds"/> of a mono clip, in LUFS.</summary>
    public static double Lufs(ReadOnlySpan<float> clip, int sampleRate, double seconds) => Lufs(clip, 1, sampleRate, seconds);

    /// <summary>
    /// The loudness of the first <paramref name="seconds"/> of an interleaved clip, per channel: the mean of the
    /// channels' K-weighted mean squares. A mono clip, which plays at full level on both sides, and a stereo
    /// clip that sound equally loud measure the same.
    /// </summary>
    public static double Lufs(ReadOnlySpan<float> interleaved, int channels, int sampleRate, double seconds)
    {
        var meter = new Meter(channels, sampleRate, seconds);
        meter.Add(interleaved);
        return meter.Lufs;
    }

    /// <summary>
    /// Measures <see cref="Lufs(ReadOnlySpan{float}, int, int, double)"/> of a clip handed over in blocks of
    /// whole frames, for a clip that is never held in one piece; frames after the first seconds are ignored.
    /// </summary>
    public sealed class Meter(int channels, int sampleRate, double seconds)
    {
        private readonly (Biquad Shelf, Biquad HighPass)[] m_Filters = [.. Enumerable.Range(0, channels).Select(_ => KWeighting(sampleRate))];
        private readonly int m_Frames = (int)Math.Round(seconds * sampleRate);
        private int m_Measured;
        private double m_Sum;

        public void Add(ReadOnlySpan<float> interleaved)
        {
            int frames = Math.Min(interleaved.Length / channels, m_Frames - m_Measured);
            for (int channel = 0; channel < channels; channel++)
            {
                var (shelf, highPass) = m_Filters[channel];
                for (int i = 0; i < frames; i++)
                {
                    double y = highPass.Process(shelf.Process(interleaved[i * channels + channel]));
                    m_Sum += y * y;
                }
            }
            m_Measured += frames;
        }

        /// <summary>The loudness of the frames added so far; negative infinity before the first.</summary>
        public double Lufs => m_Measured == 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(m_Sum / (m_Measured * (double)channels) + 1e-30);
    }

    private static (Biquad Shelf, Biquad HighPass) KWeighting(int sampleRate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        const double q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = Biquad.Of((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        const double qh = 0.5003270373238773;
        a0 = 1 + k / qh + k * k;
        var highPass = Biquad.Of(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / qh + k * k) / a0);
        return (shelf, highPass);
    }
}
