namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>
/// Sawtooth with its jump smoothed by a polynomial band-limited step, so bowed and sung tones stay free
/// of the aliasing a naive saw has in the upper register. Takes a new phase increment every sample,
/// which is what vibrato needs.
/// </summary>
internal sealed class BlepSaw
{
    private double phase;

    public BlepSaw(double startPhase) => phase = startPhase;

    /// <summary>Next sample in -1..1 at <paramref name="increment"/> cycles per sample.</summary>
    public float Next(double increment)
    {
        phase = Sine.Advance(phase, increment);
        return (float)(2 * phase - 1 - Step(phase, increment));
    }

    private static double Step(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
