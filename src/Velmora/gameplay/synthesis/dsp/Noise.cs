namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>
/// White noise from a fixed seed (xorshift32). Our own generator rather than System.Random, so a
/// clip's bytes never change with the runtime's choice of algorithm.
/// </summary>
internal sealed class Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next sample, uniform in -1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / 2147483648f);
    }

    /// <summary>Next value, uniform in 0..1.</summary>
    public double NextUnit() => (Next() + 1f) * 0.5;
}
