/*
 * Checks the particle emitter's motion, ageing, colours, random picks and cap, using a headless
 * host with frames of 0.1 s. Emit creates particles at once, and host.Step then moves and ages
 * them, so tests about the initial picks assert without stepping. The random source is seeded in
 * the constructor to make runs repeatable.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Motion;

public class ParticleEmitterTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    private readonly HeadlessHost host = new() { DefaultDelta = 0.1f };
    private readonly ParticleEmitter emitter;

    public ParticleEmitterTests()
    {
        emitter = new SceneObject("sparks", null, new RectTransform()).AddComponent<ParticleEmitter>();
        emitter.Random = new Random(7);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Velocity changes before position in a frame, so the fall is -0.1 * 15 = -1.5 and not the
    /// -1.25 of the exact formula. Five frames at speed 100 give X = 50. Eleven frames make 1.1 s,
    /// safely past the 1 s lifetime whatever the rounding.
    /// </summary>
    [Fact]
    public void EmittedParticlesFlyFallAndDieAtTheEndOfTheirLifetime()
    {
        emitter.Speed = 100;
        emitter.Direction = 0;
        emitter.Spread = 0;
        emitter.Gravity = new Vector2(0, -10);
        emitter.Lifetime = 1;
        emitter.Emit(3);
        host.Step(5);
        Assert.Equal(3, emitter.ParticleCount);
        var p = emitter.Particles[0];
        Assert.Equal(50f, p.Position.X, Tolerance);
        Assert.Equal(-10 * 0.1f * 0.1f * (1 + 2 + 3 + 4 + 5), p.Position.Y, Tolerance); // stepped, not closed-form
        Assert.Equal(-5f, p.Velocity.Y, Tolerance);
        host.Step(6);
        Assert.Equal(0, emitter.ParticleCount);
    }

    /// <summary>
    /// The colour is already set on emission, before any frame. After 0.5 s of 2 s a quarter of the
    /// life is lived, so red and alpha have both dropped from 1 to 0.75.
    /// </summary>
    [Fact]
    public void ColourFollowsTheLifeLived()
    {
        emitter.ColorOverLife = ClipTrack.Color("", new(0, new Color(1, 0, 0)), new(1, new Color(0, 0, 1, 0)));
        emitter.Lifetime = 2;
        emitter.Emit(1);
        Assert.Equal(new Color(1, 0, 0), emitter.Particles[0].Color);
        host.Step(5);
        var color = emitter.Particles[0].Color;
        Assert.Equal(0.25f, emitter.Particles[0].Life, Tolerance);
        Assert.Equal(0.75f, color.R, Tolerance);
        Assert.Equal(0.75f, color.A, Tolerance);
    }

    /// <summary>
    /// The spread is the full angle, centred on the direction: 90 plus or minus 30 gives 60 to 120.
    /// No frame runs first, as gravity would alter the velocities.
    /// </summary>
    [Fact]
    public void PicksStayInsideTheirRangesAndTheSpread()
    {
        emitter.Lifetime = new ValueRange(0.5f, 1.5f);
        emitter.Speed = new ValueRange(10, 20);
        emitter.Size = new ValueRange(2, 4);
        emitter.Direction = 90;
        emitter.Spread = 60;
        emitter.Emit(300);
        Assert.Equal(300, emitter.ParticleCount);
        foreach (var p in emitter.Particles)
        {
            Assert.InRange(p.Lifetime, 0.5f, 1.5f);
            Assert.InRange(p.Velocity.Length(), 10 - Tolerance, 20 + Tolerance);
            Assert.InRange(p.Size, 2, 4);
            float degrees = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180 / MathF.PI;
            Assert.InRange(degrees, 60 - Tolerance, 120 + Tolerance);
        }
    }

    /// <summary>
    /// The second burst is cut to 10 particles. The twin emits its 50 in a single call and still
    /// matches, so how a burst is split must not change the order of random draws.
    /// </summary>
    [Fact]
    public void TheCapDropsTheExcessAndTheSameSeedGivesTheSameBurst()
    {
        emitter.MaxParticles = 50;
        emitter.Emit(40);
        emitter.Emit(40);
        Assert.Equal(50, emitter.ParticleCount);

        var twin = new SceneObject("twin", null, new RectTransform()).AddComponent<ParticleEmitter>();
        twin.Random = new Random(7);
        twin.MaxParticles = 50;
        twin.Emit(50);
        Assert.True(emitter.Particles.SequenceEqual(twin.Particles));
    }

    /// <summary>
    /// The clock is chosen per frame, not at emission: the particle that stood still begins to age
    /// once the switch is set, and only the later three frames count.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesScaledParticlesOnly()
    {
        emitter.Emit(1);
        Time.TimeScale = 0;
        host.Step(3);
        Assert.Equal(0f, emitter.Particles[0].Age);
        emitter.UseUnscaledTime = true;
        host.Step(3);
        Assert.Equal(0.3f, emitter.Particles[0].Age, Tolerance);
    }
}
