namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>Exponential decays stated as T60, the time a level takes to fall by 60 dB.</summary>
internal static class Decay
{
    private static readonly double Ln1000 = Math.Log(1000);

    /// <summary>Factor that, applied every sample, falls by 60 dB in <paramref name="t60"/> seconds.</summary>
    public static double PerSample(double t60) => Math.Exp(-Ln1000 / (t60 * AudioFormat.SampleRate));
}
