namespace Velmora.Engine.Motion;

/// <summary>
/// Something that plays over time: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>.
/// A tween starts playing on the next motion stage of its world, waits its delay, takes its start value,
/// plays its loops and then completes (its end state is set exactly and its completion callbacks run).
/// Configure it right after creating it (see <see cref="TweenSettings"/>); a tween inserted into a
/// sequence is played by that sequence.
/// </summary>
public abstract class Tween
{
    private int loops = 1;
    private int lastLoop;
    private float lastPosition = float.NegativeInfinity;
    private Action? completed;
    private double elapsed; // summed in double, its end reached within the clock's tolerance, as timed waits do

    private protected Tween() { }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first loop (not repeated by loops).</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops => loops;

    public LoopType LoopType { get; private set; }

    /// <summary>Plays on unscaled time, so a time scale of 0 does not stop it. A sequence decides for its tweens.</summary>
    public bool UsesUnscaledTime { get; internal set; }

    /// <summary>Seconds of all loops, without the delay; infinite for endless loops.</summary>
    public float FullDuration => loops < 0 && Duration > 0 ? float.PositiveInfinity : Duration * Math.Max(loops, 1);

    /// <summary>Seconds played so far, the delay included.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>True once the delay has passed and the start value was taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>True once it reached its end (or was completed by <see cref="Kill"/>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once killed, or once completed when playing on its own: it plays no more.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>The object whose destruction kills this tween without completing it (see <see cref="TweenSettings.SetLink{T}"/>).</summary>
    public object? Link { get; internal set; }

    /// <summary>The sequence playing this tween, if it was inserted into one.</summary>
    public Sequence? Sequence { get; internal set; }

    internal bool IsRoot => Sequence == null;

    internal void AddCompleted(Action callback) => completed += callback;

    internal void ConfigureLoops(int count, LoopType type)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are 1 or more, or -1 for endless.");
        loops = count;
        LoopType = type;
    }

    /// <summary>
    /// Stops this tween. With <paramref name="complete"/> it first jumps to its end state and runs its
    /// completion callbacks (an endless tween ends its current loop); without, it stays where it stands.
    /// Killing a tween of a sequence takes it out of the sequence's play.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete)
        {
            if (!HasStarted) Start();
            if (float.IsInfinity(FullDuration)) Render(EndOfLoop(lastLoop), lastLoop);
            else GoTo(FullDuration);
            Finish();
        }
        IsKilled = true;
    }

    /// <summary>Advances a tween that plays on its own (not inside a sequence).</summary>
    internal void Advance(float deltaTime)
    {
        elapsed += deltaTime;
        double position = elapsed - Delay;
        float full = FullDuration;
        GoTo(position + FrameClock.SumTolerance >= full ? full : (float)position);
    }

    /// <summary>
    /// Shows the tween at <paramref name="position"/> seconds after its delay. Used by its own advance
    /// and by a sequence, which may also go backwards.
    /// </summary>
    internal void GoTo(float position)
    {
        if (IsKilled) return;
        if (LinkIsGone())
        {
            IsKilled = true;
            return;
        }
        float full = FullDuration;
        bool wasBefore = lastPosition < 0, wasAfter = lastPosition >= full;
        lastPosition = position;
        if (position < 0)
        {
            // Before its time: untouched until it starts; once started (a sequence going back), at its start.
            if (HasStarted && !wasBefore) Render(0, 0);
            return;
        }
        if (!HasStarted) Start();
        if (position >= full)
        {
            if (wasAfter) return;
            int last = Math.Max(loops, 1) - 1;
            Render(EndOfLoop(last), last);
            Finish();
            return;
        }
        int loop = Duration > 0 ? Math.Min((int)(position / Duration), loops < 0 ? int.MaxValue : loops - 1) : 0;
        if (loop > lastLoop && !wasBefore) Render(EndOfLoop(lastLoop), lastLoop);
        lastLoop = loop;
        float local = position - loop * Duration;
        Render(IsBackward(loop) ? Duration - local : local, loop);
    }

    private float EndOfLoop(int loop) => IsBackward(loop) ? 0 : Duration;

    private bool IsBackward(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    private void Start()
    {
        HasStarted = true;
        OnStart();
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        if (IsRoot) IsKilled = true;
        completed?.Invoke();
    }

    /// <summary>Called once, when the delay has passed: value tweens take their start value here.</summary>
    private protected abstract void OnStart();

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds into one loop (0 to <see cref="Duration"/>,
    /// already reversed for backward loops); <paramref name="loop"/> counts from 0.
    /// </summary>
    private protected abstract void Render(float time, int loop);

    /// <summary>A sequence restarting a loop plays its tweens afresh: they may complete again.</summary>
    internal void Rewind()
    {
        IsComplete = false;
        lastLoop = 0;
    }

    private bool LinkIsGone() => Link switch
    {
        Component component => component.IsDestroyed || component.Owner.IsDestroyed,
        SceneObject obj => obj.IsDestroyed,
        _ => false,
    };
}
