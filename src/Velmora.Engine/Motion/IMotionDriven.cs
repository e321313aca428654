namespace Velmora.Engine.Motion;

/// <summary>The order in which kinds of motion advance within the motion stage.</summary>
internal enum MotionPhase { Animators, Puppets, Particles }

/// <summary>
/// A component the motion stage advances each frame; it registers with <see cref="MotionSystem"/> while
/// it is active and enabled.
/// </summary>
internal interface IMotionDriven
{
    MotionPhase Phase { get; }

    /// <summary>Advance by real (unscaled) time, so a time scale of 0 does not stop it.</summary>
    bool UseUnscaledTime { get; }

    /// <summary>Moves on by <paramref name="deltaTime"/> seconds (already scaled or not, as asked).</summary>
    void Advance(float deltaTime);
}
