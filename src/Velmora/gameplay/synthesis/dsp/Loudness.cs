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
        int frames = Math.Min(interleaved.Length / channels, (int)Math.Round(seconds * sampleRate));
        if (frames == 0) return double.NegativeInfinity;
        double sum = 0;
        for (int channel = 0; channel < channels; channel++)
        {
            var (shelf, highPass) = KWeighting(sampleRate);
            for (int i = 0; i < frames; i++)
            {
                double y = highPass.Process(shelf.Process(interleaved[i * channels + channel]));
                sum += y * y;
            }
        }
        return -0.691 + 10 * Math.Log10(sum / (frames * (double)channels) + 1e-30);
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
