namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>First-order low-pass, used for gentle tone shaping and for smoothing control signals.</summary>
internal sealed class OnePole
{
    private readonly float coefficient;
    private float state;

    public OnePole(double cutoff) =>
        coefficient = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / AudioFormat.SampleRate));

    public float Process(float x) => state += coefficient * (x - state);
}
