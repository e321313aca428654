namespace Velmora.Engine.Motion;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the objects below it.
/// Each motion stage it first takes the first transition whose conditions hold (from any state, then
/// from the current one), then moves the state's time on by the frame's delta times <see cref="Speed"/>
/// and writes the state's clip at that time. A change of parameters is also seen as soon as the state
/// is read, so code that sets a trigger after the motion stage and then waits for the state to end does
/// not take the end of the previous state for it. Becoming active again starts over in the default
/// state with the parameters' initial values.
/// </summary>
public sealed class Animator : Component, IMotionDriven
{
    private readonly HashSet<string> setTriggers = new();
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<Clip, ITrackWriter[]> bindings = new();
    private AnimatorController? controller;
    private AnimatorState? state;
    private float speed = 1;
    private bool parametersChanged;

    MotionPhase IMotionDriven.Phase => MotionPhase.Animators;

    /// <summary>Plays on unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bindings.Clear();
            Restart();
        }
    }

    /// <summary>Playback speed: a factor on every state's time.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed is finite.");
    }

    public AnimatorState? CurrentState
    {
        get
        {
            Settle();
            return state;
        }
    }

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Seconds the current state has played (all its loops).</summary>
    public float StateTime
    {
        get
        {
            Settle();
            return (float)stateTime;
        }
    }

    private double stateTime; // summed in double, its end reached within the clock's tolerance, as timed waits do

    /// <summary>
    /// How far the current state is: 0 at its start, 1 at its end (held there by a state that plays
    /// once; a looping state gives the fraction of its current loop, so it never reaches 1). A state
    /// with nothing to play is at 1.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (CurrentState is not { Length: > 0 } current) return 1;
            double played = stateTime / current.Length;
            if (current.Loop) return (float)(played - Math.Floor(played));
            return stateTime + FrameClock.SumTolerance >= current.Length ? 1 : (float)played;
        }
    }

    public void SetTrigger(string name)
    {
        if (Known(name, trigger: true)) parametersChanged |= setTriggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        if (Known(name, trigger: true)) parametersChanged |= setTriggers.Remove(name);
    }

    public bool IsTriggerSet(string name) => setTriggers.Contains(name);

    public void SetBool(string name, bool value)
    {
        if (!Known(name, trigger: false) || bools[name] == value) return;
        bools[name] = value;
        parametersChanged = true;
    }

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    protected override void OnEnable()
    {
        Restart();
        MotionSystem.Of(World).Register(this);
    }

    protected override void OnDisable() => MotionSystem.Of(World).Unregister(this);

    void IMotionDriven.Advance(float deltaTime)
    {
        if (state == null) return;
        TakeTransition();
        stateTime = Math.Max(0, stateTime + deltaTime * speed * state.Speed);
        Write(state);
    }

    private void Settle()
    {
        if (parametersChanged && state != null) TakeTransition();
    }

    private void TakeTransition()
    {
        parametersChanged = false;
        if (FindTransition() is not { } transition) return;
        var triggers = transition.Triggers;
        for (int i = 0; i < triggers.Count; i++) setTriggers.Remove(triggers[i]);
        Enter(transition.Target);
    }

    private AnimatorTransition? FindTransition()
    {
        // Into the playing state only on a trigger: a lasting condition would restart it every frame.
        var fromAny = controller!.AnyStateTransitions;
        for (int i = 0; i < fromAny.Count; i++)
            if ((fromAny[i].Target != state || fromAny[i].Triggers.Count > 0) && Holds(fromAny[i])) return fromAny[i];
        var fromState = state!.Transitions;
        for (int i = 0; i < fromState.Count; i++)
            if (Holds(fromState[i])) return fromState[i];
        return null;
    }

    private bool Holds(AnimatorTransition transition)
    {
        var triggers = transition.Triggers;
        for (int i = 0; i < triggers.Count; i++)
            if (!setTriggers.Contains(triggers[i])) return false;
        var conditions = transition.Bools;
        for (int i = 0; i < conditions.Count; i++)
            if (bools.GetValueOrDefault(conditions[i].Name) != conditions[i].Value) return false;
        return transition.ExitTime is not { } exit || PlayedFraction() >= exit;
    }

    private float PlayedFraction() => state!.Length > 0 ? (float)((stateTime + FrameClock.SumTolerance) / state.Length) : float.PositiveInfinity;

    private void Restart()
    {
        setTriggers.Clear();
        bools.Clear();
        if (controller != null)
            foreach (var (name, initial) in controller.Bools) bools[name] = initial;
        parametersChanged = false;
        state = null;
        if (controller?.DefaultState is { } start) Enter(start);
    }

    private void Enter(AnimatorState next)
    {
        state = next;
        stateTime = 0;
    }

    private void Write(AnimatorState playing)
    {
        if (playing.Clip is not { } clip) return;
        float time = playing.Length <= 0 ? 0
            : playing.Loop ? (float)(stateTime % playing.Length)
            : (float)Math.Min(stateTime + FrameClock.SumTolerance, playing.Length);
        foreach (var writer in Writers(clip)) writer.Apply(time);
    }

    private ITrackWriter[] Writers(Clip clip) => bindings.TryGetValue(clip, out var writers) ? writers : Bind(clip);

    // Apart from Writers, so that the closure is made only when a clip is first bound, not on every call.
    private ITrackWriter[] Bind(Clip clip) =>
        bindings[clip] = clip.Bind(new SceneTrackTargets(Owner),
            track => Log.Warning($"{this}: {clip} has no target for its {track.Property} track at \"{track.Path}\"."));

    private bool Known(string name, bool trigger)
    {
        bool known = controller != null && (trigger ? controller.HasTrigger(name) : controller.Bools.ContainsKey(name));
        if (!known) Log.Warning($"{this}: no {(trigger ? "trigger" : "boolean")} \"{name}\".");
        return known;
    }
}
