using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Interface;

/// <summary>Screen transitions: air swept through a moving band, rising when a panel comes in and falling when it goes.</summary>
internal static class Whooshes
{
    public static float[] HubIn() => Whoosh(0.30, 450, 3200, 1.6, rising: true, seed: 201);
    public static float[] HubOut() => Whoosh(0.30, 450, 3200, 1.6, rising: false, seed: 202);
    public static float[] LibraryIn() => Whoosh(0.34, 280, 1900, 1.1, rising: true, seed: 203);
    public static float[] LibraryOut() => Whoosh(0.34, 280, 1900, 1.1, rising: false, seed: 204);

    private static float[] Whoosh(double seconds, double low, double high, double q, bool rising, uint seed)
    {
        var clip = Sfx.Seconds(seconds);
        var noise = new Noise(seed);
        // Two stages in a row: a single one lets too much hiss through for the sweep to be heard.
        SweptFilter first = new(), second = new();
        // The swell peaks where the sweep is heading: late for a rise, early for a fall.
        double peakAt = rising ? 0.65 : 0.35;
        for (int i = 0; i < clip.Length; i++)
        {
            double t = (double)i / clip.Length;
            double sweep = rising ? t : 1 - t;
            double centre = low * Math.Pow(high / low, sweep * sweep * (3 - 2 * sweep));
            double swell = t < peakAt ? Shape.Rise(t / peakAt) : Shape.Rise((1 - t) / (1 - peakAt));
            clip[i] = (float)swell * second.BandPass(first.BandPass(noise.Next(), centre, q), centre, q);
        }
        return Sfx.Finish(clip);
    }
}
