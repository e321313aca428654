namespace Velmora.Engine.Motion;

/// <summary>
/// The motion of one world, advanced in the frame's motion stage (after routines, before after-frame
/// callbacks): tweens first, then animators, puppets and particle emitters. Made on first use.
/// </summary>
public sealed class MotionSystem
{
    private readonly World world;

    // Per phase; a component that leaves leaves a null behind, swept after the pass, so that one that
    // disables another mid-pass makes nobody skip a frame.
    private readonly List<IMotionDriven?>[] components = [new(), new(), new()];

    private MotionSystem(World world)
    {
        this.world = world;
        Tweens = new TweenRunner(world);
        world.Steps.Add(FrameStage.Motion, "motion", Advance);
    }

    public static MotionSystem Of(World world) => world.GetService(w => new MotionSystem(w));

    public static MotionSystem Current => Of(World.Current);

    public TweenRunner Tweens { get; }

    internal void Register(IMotionDriven component) => components[(int)component.Phase].Add(component);

    internal void Unregister(IMotionDriven component)
    {
        var phase = components[(int)component.Phase];
        int at = phase.IndexOf(component);
        if (at >= 0) phase[at] = null;
    }

    private void Advance()
    {
        var clock = world.Clock;
        Tweens.Advance(clock.DeltaTime, clock.UnscaledDeltaTime);
        foreach (var phase in components)
        {
            for (int i = 0; i < phase.Count; i++)
            {
                if (phase[i] is not { } component) continue;
                try { component.Advance(component.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
                catch (Exception e) { world.Report(e, $"motion of {component}"); }
            }
            phase.RemoveAll(c => c == null);
        }
    }
}
