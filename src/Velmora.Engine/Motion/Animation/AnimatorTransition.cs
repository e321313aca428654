namespace Velmora.Engine.Motion;

/// <summary>
/// A move to another state, taken as soon as all its conditions hold: its triggers are set (and are
/// used up by it), its booleans have their values and, with an exit time, the state has played that far.
/// A transition without conditions is taken at once.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<string> triggers = new();
    private readonly List<(string Name, bool Value)> bools = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState target)
    {
        this.controller = controller;
        Target = target;
    }

    public AnimatorState Target { get; }

    public IReadOnlyList<string> Triggers => triggers;

    public IReadOnlyList<(string Name, bool Value)> Bools => bools;

    /// <summary>Played fraction of the state (plays counted: 1 is the end of the first) needed, if any.</summary>
    public float? ExitTime { get; private set; }

    public AnimatorTransition WhenTrigger(string name)
    {
        if (!controller.HasTrigger(name)) throw new ArgumentException($"The controller has no trigger \"{name}\".", nameof(name));
        triggers.Add(name);
        return this;
    }

    public AnimatorTransition WhenBool(string name, bool value)
    {
        if (!controller.Bools.ContainsKey(name)) throw new ArgumentException($"The controller has no boolean \"{name}\".", nameof(name));
        bools.Add((name, value));
        return this;
    }

    /// <summary>Only once the state has played <paramref name="normalizedTime"/> of its length (1: its end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1)
    {
        if (!(normalizedTime >= 0) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is finite and not negative.");
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"transition to {Target}";
}
