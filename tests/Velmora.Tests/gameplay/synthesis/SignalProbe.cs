using Tarnel.Gameplay.Synthesis;

namespace Velmora.Tests.Gameplay.Synthesis;

/// <summary>Measurements of rendered clips: spectrum peaks and decay times.</summary>
internal static class SignalProbe
{
    /// <summary>Magnitude spectrum of a Hann-windowed stretch of the clip, <paramref name="size"/> (a power of two) samples from <paramref name="startSeconds"/>.</summary>
    public static double[] Spectrum(float[] clip, double startSeconds, int size)
    {
        int start = AudioFormat.Samples(startSeconds);
        var re = new double[size];
        var im = new double[size];
        for (int i = 0; i < size && start + i < clip.Length; i++)
            re[i] = clip[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
        Fft(re, im);
        var magnitude = new double[size / 2];
        for (int i = 0; i < magnitude.Length; i++) magnitude[i] = Math.Sqrt(re[i] * re[i] + im[i] * im[i]);
        return magnitude;
    }

    /// <summary>
    /// Frequency of the lowest partial: the lowest spectral peak that reaches a tenth of the strongest one,
    /// or the strongest of its close neighbours (vibrato spreads a partial into a carrier with side peaks).
    /// </summary>
    public static double LowestPeak(double[] spectrum)
    {
        double threshold = spectrum.Max() * 0.1;
        int lowest = Bin(spectrum, 40);
        for (int i = lowest; i < spectrum.Length - 1; i++)
            if (spectrum[i] >= threshold && spectrum[i] >= spectrum[i - 1] && spectrum[i] > spectrum[i + 1])
                return PeakNear(spectrum, Refine(spectrum, i), 0.03);
        throw new InvalidOperationException("No peak in the spectrum.");
    }

    /// <summary>Frequency of the strongest peak within ±<paramref name="tolerance"/> (relative) of <paramref name="near"/>.</summary>
    public static double PeakNear(double[] spectrum, double near, double tolerance)
    {
        int from = Bin(spectrum, near * (1 - tolerance)), to = Bin(spectrum, near * (1 + tolerance));
        int best = from;
        for (int i = from; i <= to; i++) if (spectrum[i] > spectrum[best]) best = i;
        return Refine(spectrum, best);
    }

    /// <summary>Seconds from the loudest 20 ms frame until the level has fallen <paramref name="decibels"/> below it.</summary>
    public static double DecayTime(float[] clip, double decibels)
    {
        int frame = AudioFormat.Samples(0.02);
        var levels = new List<double>();
        for (int at = 0; at + frame <= clip.Length; at += frame)
            levels.Add(Math.Sqrt(clip.AsSpan(at, frame).ToArray().Average(s => (double)s * s)));
        int loudest = levels.IndexOf(levels.Max());
        double floor = levels[loudest] * Math.Pow(10, -decibels / 20);
        int fallen = levels.FindIndex(loudest, l => l < floor);
        if (fallen < 0) throw new InvalidOperationException("The clip ends before its level has fallen that far.");
        return (fallen - loudest) * 0.02;
    }

    private static int Bin(double[] spectrum, double frequency) =>
        Math.Clamp((int)Math.Round(frequency * spectrum.Length * 2 / AudioFormat.SampleRate), 1, spectrum.Length - 2);

    // A parabola through the peak bin and its neighbours (on a log scale) places the peak between bins.
    private static double Refine(double[] spectrum, int i)
    {
        double a = Math.Log(spectrum[i - 1] + 1e-12), b = Math.Log(spectrum[i] + 1e-12), c = Math.Log(spectrum[i + 1] + 1e-12);
        double offset = 0.5 * (a - c) / (a - 2 * b + c);
        return (i + offset) * AudioFormat.SampleRate / (spectrum.Length * 2.0);
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            for (int i = 0; i < n; i += length)
                for (int k = 0; k < length / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = a + length / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }
}
