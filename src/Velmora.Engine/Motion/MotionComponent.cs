namespace Velmora.Engine.Motion;

/// <summary>The order in which kinds of motion advance within the motion stage.</summary>
internal enum MotionPhase { Animators, Puppets, Particles }

/// <summary>A component the motion stage advances each frame while it is active and enabled.</summary>
public abstract class MotionComponent : Component
{
    private protected MotionComponent() { }

    internal abstract MotionPhase Phase { get; }

    /// <summary>Advance by real (unscaled) time: keeps moving while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Moves on by <paramref name="deltaTime"/> seconds (already scaled or not, as asked).</summary>
    internal abstract void Advance(float deltaTime);

    protected override void OnEnable() => MotionSystem.Of(World).Register(this);

    protected override void OnDisable() => MotionSystem.Of(World).Unregister(this);
}
