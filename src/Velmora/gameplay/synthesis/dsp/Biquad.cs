namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>Second-order filter (transposed direct form II) with the usual audio designs.</summary>
internal sealed class Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double z1, z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0;
        this.a1 = a1 / a0; this.a2 = a2 / a0;
    }

    /// <summary>A filter of given coefficients (a0 = 1).</summary>
    public static Biquad Of(double b0, double b1, double b2, double a1, double a2) => new(b0, b1, b2, 1, a1, a2);

    public static Biquad LowPass(double frequency, double q)
    {
        var (cos, alpha) = Prewarp(frequency, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double frequency, double q)
    {
        var (cos, alpha) = Prewarp(frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with unit gain at its centre.</summary>
    public static Biquad BandPass(double frequency, double q)
    {
        var (cos, alpha) = Prewarp(frequency, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Bell that lifts (or cuts) a band by <paramref name="gainDb"/> and leaves the rest alone.</summary>
    public static Biquad Peak(double frequency, double q, double gainDb)
    {
        var (cos, alpha) = Prewarp(frequency, q);
        double a = Math.Pow(10, gainDb / 40);
        return new Biquad(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    public float Process(float x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    public void ProcessInPlace(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    // Frequencies near or above Nyquist would make the design unstable; they are held just below it.
    private static (double Cos, double Alpha) Prewarp(double frequency, double q)
    {
        double f = Math.Clamp(frequency, 10.0, AudioFormat.SampleRate * 0.45);
        double w = 2 * Math.PI * f / AudioFormat.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
