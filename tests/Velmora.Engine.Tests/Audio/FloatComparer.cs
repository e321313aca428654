/*
 * Compares floats with a tolerance of 0.00001, for sequences of rendered samples.
 */
namespace Velmora.Engine.Tests.Audio;

/// <summary>Samples equal within rounding.</summary>
internal sealed class FloatComparer : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-5f;
    /// <summary>
    /// Values within the tolerance must share a hash code, and only a constant guarantees that.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}
