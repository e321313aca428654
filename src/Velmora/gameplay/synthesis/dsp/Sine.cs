namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>
/// Sine by interpolated table lookup: far cheaper than Math.Sin in oscillator banks, and its error
/// (about 3e-7) lies below what 16-bit output can show.
/// </summary>
internal static class Sine
{
    private const int Size = 4096;
    private static readonly float[] table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·phase) for a phase in cycles, 0 ≤ phase &lt; 1.</summary>
    public static float Cycle(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float f = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>Advances a phase in cycles by an increment below one cycle and wraps it into 0..1.</summary>
    public static double Advance(double phase, double increment)
    {
        phase += increment;
        return phase >= 1.0 ? phase - 1.0 : phase;
    }
}
