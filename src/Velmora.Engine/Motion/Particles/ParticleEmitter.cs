using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>
/// Bursts of CPU particles: <see cref="Emit"/> sends particles out of the emitter's pivot, each with a
/// lifetime, speed, direction within the spread and size picked from the ranges; every motion stage they
/// fall with <see cref="Gravity"/>, take their colour from <see cref="ColorOverLife"/> and die at the end
/// of their lifetime. They are drawn as small square quads (of <see cref="Sprite"/>, if set).
/// </summary>
public sealed class ParticleEmitter : Graphic, IMotionDriven
{
    private Particle[] particles = new Particle[64];
    private int count;
    private int maxParticles = 1000;

    public ParticleEmitter() => RaycastTarget = false;

    MotionPhase IMotionDriven.Phase => MotionPhase.Particles;

    /// <summary>Plays on unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public ValueRange Lifetime { get; set; } = 1;

    /// <summary>Starting speed in canvas units per second.</summary>
    public ValueRange Speed { get; set; } = 200;

    /// <summary>Middle of the directions particles leave in, degrees counter-clockwise from the x axis.</summary>
    public float Direction { get; set; } = 90;

    /// <summary>Width of the cone of directions, in degrees (360: every way).</summary>
    public float Spread { get; set; } = 360;

    /// <summary>Acceleration in canvas units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -400);

    /// <summary>Side of a particle's quad, in canvas units.</summary>
    public ValueRange Size { get; set; } = 8;

    /// <summary>Colour by the part of life lived (keys from 0 to 1); multiplied by the emitter's colour when drawn.</summary>
    public ClipTrack<Color> ColorOverLife { get; set; } = ClipTrack.Color("", new(0, Color.White), new(1, Color.White.WithAlpha(0)));

    public Sprite? Sprite { get; set; }

    /// <summary>Particles alive at once at most; emitting more drops the excess.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxParticles = value;
            count = Math.Min(count, value);
        }
    }

    /// <summary>Where the random picks come from; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>Sends out <paramref name="n"/> particles now; they move from the next motion stage on.</summary>
    public void Emit(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        n = Math.Min(n, maxParticles - count);
        if (count + n > particles.Length) Array.Resize(ref particles, Math.Max(count + n, particles.Length * 2));
        var color = ColorOverLife.Evaluate(0);
        for (int i = 0; i < n; i++)
        {
            float angle = (Direction + (Random.NextSingle() - 0.5f) * Spread) * MathF.PI / 180;
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed.Pick(Random);
            particles[count++] = new Particle(Vector2.Zero, velocity, 0, Lifetime.Pick(Random), Size.Pick(Random), color);
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    protected override void OnEnable() => MotionSystem.Of(World).Register(this);

    protected override void OnDisable() => MotionSystem.Of(World).Unregister(this);

    void IMotionDriven.Advance(float deltaTime)
    {
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            float age = p.Age + deltaTime;
            if (age >= p.Lifetime)
            {
                p = particles[--count]; // order does not matter: the last one takes the dead one's place
                continue;
            }
            var velocity = p.Velocity + Gravity * deltaTime;
            p = p with { Age = age, Velocity = velocity, Position = p.Position + velocity * deltaTime, Color = ColorOverLife.Evaluate(age / p.Lifetime) };
            i++;
        }
    }

    internal override void AddTo(DrawList list, Color color, Rect? clip)
    {
        var toScreen = RectTransform.LocalToWorld;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.Size / 2;
            QuadDrawing.Add(list, this, new Rect(p.Position.X - half, p.Position.Y - half, p.Size, p.Size), Sprite, toScreen, color * p.Color, clip);
        }
    }
}
