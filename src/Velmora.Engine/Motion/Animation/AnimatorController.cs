namespace Velmora.Engine.Motion;

/// <summary>
/// The states of an animator and the transitions between them, defined in code; shared by every
/// animator that plays it. The first state added is where an animator starts.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new();
    private readonly Dictionary<string, bool> bools = new();
    private readonly HashSet<string> triggers = new();
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorState? DefaultState { get; private set; }

    public IReadOnlyCollection<AnimatorState> States => states.Values;

    /// <summary>Transitions taken from whatever state plays (checked before the state's own).</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>A state playing <paramref name="clip"/> (none: a state with nothing to play, at its end at once).</summary>
    public AnimatorState AddState(string name, Clip? clip = null, bool loop = false, float speed = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (states.ContainsKey(name)) throw new ArgumentException($"The state \"{name}\" exists already.", nameof(name));
        var state = new AnimatorState(name, clip, loop, speed);
        states.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState GetState(string name) =>
        states.TryGetValue(name, out var state) ? state : throw new KeyNotFoundException($"The controller has no state \"{name}\".");

    public AnimatorController AddTrigger(string name)
    {
        DeclareName(name);
        triggers.Add(name);
        return this;
    }

    public AnimatorController AddBool(string name, bool initial = false)
    {
        DeclareName(name);
        bools.Add(name, initial);
        return this;
    }

    internal bool HasTrigger(string name) => triggers.Contains(name);

    internal IReadOnlyDictionary<string, bool> Bools => bools;

    /// <summary>A transition from the state named <paramref name="from"/>; add its conditions to it.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var transition = new AnimatorTransition(this, GetState(to));
        GetState(from).Add(transition);
        return transition;
    }

    /// <summary>A transition from any state; from its own target only when it waits on a trigger (which restarts it).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(this, GetState(to));
        anyState.Add(transition);
        return transition;
    }

    private void DeclareName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (triggers.Contains(name) || bools.ContainsKey(name)) throw new ArgumentException($"The parameter \"{name}\" exists already.", nameof(name));
    }
}

/// <summary>A state of an animator: a clip played once (holding its last pose) or looping, at a speed.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, Clip? clip, bool loop, float speed)
    {
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is finite.");
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public Clip? Clip { get; }
    public bool Loop { get; }
    public float Speed { get; }

    /// <summary>Seconds of one play; 0 for a state with nothing to play.</summary>
    public float Length => Clip?.Length ?? 0;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal void Add(AnimatorTransition transition) => transitions.Add(transition);

    public override string ToString() => $"state \"{Name}\"";
}
