using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

/// <summary>Samples equal within the precision clips hold them at: a 16-bit step (half a step from each of two voices), and rounding.</summary>
internal sealed class FloatComparer : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => Math.Abs(x - y) <= Pcm16.Step + 1e-6f;
    public int GetHashCode(float obj) => 0;
}
