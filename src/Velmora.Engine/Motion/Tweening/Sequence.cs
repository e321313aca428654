namespace Velmora.Engine.Motion;

/// <summary>
/// Tweens played together on one timeline: each is inserted at a time, and its own delay and loops
/// count from there. The sequence lasts until its last tween ends; it can itself be delayed, looped
/// (a backward loop plays its tweens backwards) and completed or killed as one.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float At, Tween Tween)> items = new();
    private float startedDuration;
    private int renderedLoop;

    internal Sequence() { }

    /// <summary>Until the sequence starts, its tweens' settings may still change it.</summary>
    public override float Duration => HasStarted ? startedDuration : Span();

    /// <summary>The tweens with their insert times, in the order inserted.</summary>
    public IReadOnlyList<(float At, Tween Tween)> Items => items;

    /// <summary>
    /// Plays <paramref name="tween"/> from <paramref name="atTime"/> seconds into this sequence. The tween
    /// must be fresh (not yet played, not in another sequence) and must end; the sequence must not have
    /// started yet.
    /// </summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!(atTime >= 0) || float.IsInfinity(atTime)) throw new ArgumentOutOfRangeException(nameof(atTime), atTime, "Insert times are finite and not negative.");
        if (HasStarted || IsKilled) throw new InvalidOperationException("Tweens are inserted before the sequence starts playing.");
        if (tween == this || tween.Sequence != null || tween.HasStarted || tween.IsKilled)
            throw new InvalidOperationException("Only a fresh tween that belongs to no sequence can be inserted.");
        if (float.IsInfinity(tween.FullDuration)) throw new InvalidOperationException("An endless tween cannot be part of a sequence.");
        tween.Sequence = this;
        items.Add((atTime, tween));
        return this;
    }

    private float Span()
    {
        float end = 0;
        foreach (var (at, tween) in items) end = Math.Max(end, at + tween.Delay + tween.FullDuration);
        return end;
    }

    private protected override void OnStart()
    {
        if (items.Any(i => float.IsInfinity(i.Tween.FullDuration))) throw new InvalidOperationException("An endless tween cannot be part of a sequence.");
        startedDuration = Span();
    }

    private protected override void Render(float time, int loop)
    {
        if (loop != renderedLoop)
        {
            renderedLoop = loop;
            if (LoopType == LoopType.Restart || loop % 2 == 0)
                foreach (var (_, tween) in items) tween.Rewind();
        }
        foreach (var (at, tween) in items) tween.GoTo(time - at - tween.Delay);
    }
}
