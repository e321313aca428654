using System.Numerics;

namespace Velmora.Engine.Motion;

/// <summary>One live particle, in its emitter's space (the emitter's pivot is the origin, y up).</summary>
public readonly record struct Particle(Vector2 Position, Vector2 Velocity, float Age, float Lifetime, float Size, Color Color)
{
    /// <summary>The part of its life it has lived, 0 to 1.</summary>
    public float Life => Lifetime > 0 ? Age / Lifetime : 1;
}
