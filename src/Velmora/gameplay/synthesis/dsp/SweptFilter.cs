namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>
/// State-variable filter (trapezoidal form) whose centre may move every sample without clicks, which
/// swept noises need and fixed-coefficient filters cannot give.
/// </summary>
internal sealed class SweptFilter
{
    private double ic1, ic2;

    /// <summary>Band-pass output (unit gain at the centre) for one input sample.</summary>
    public float BandPass(float x, double centre, double q)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(centre, 10, AudioFormat.SampleRate * 0.45) / AudioFormat.SampleRate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return (float)(k * v1);
    }
}
