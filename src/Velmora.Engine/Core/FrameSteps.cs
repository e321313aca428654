namespace Velmora.Engine;

/// <summary>
/// Extension points of the frame loop: subsystems (UI dispatch, tweens, layout and drawing) add their
/// per-frame work to a stage here instead of editing the loop. Within a stage, steps run by
/// <c>order</c>, then in the order they were added.
/// </summary>
public sealed class FrameSteps
{
    private readonly World world;
    private readonly List<Entry> entries = new();
    // Copy walked by Run, so steps may add or remove steps while a stage runs; rebuilt only after a change.
    private Entry[] snapshot = [];
    private bool changed;
    private long added;

    internal FrameSteps(World world) => this.world = world;

    private sealed record Entry(FrameStage Stage, int Order, long Sequence, string Name, Action Step)
    {
        public bool Removed { get; set; }
        public string Label { get; } = $"frame step \"{Name}\"";
    }

    /// <summary>Adds <paramref name="step"/> to <paramref name="stage"/>; dispose the result to remove it.</summary>
    public IDisposable Add(FrameStage stage, string name, Action step, int order = 0)
    {
        if (stage == FrameStage.Idle) throw new ArgumentException("Steps belong to a running stage.", nameof(stage));
        var entry = new Entry(stage, order, added++, name, step);
        int at = entries.FindIndex(e => (e.Stage, e.Order, e.Sequence).CompareTo((stage, order, entry.Sequence)) > 0);
        entries.Insert(at < 0 ? entries.Count : at, entry);
        changed = true;
        return new Removal(this, entry);
    }

    internal void Run(FrameStage stage)
    {
        if (changed)
        {
            snapshot = entries.ToArray();
            changed = false;
        }
        foreach (var entry in snapshot)
            if (entry.Stage == stage && !entry.Removed) world.Guard(entry.Step, entry.Label);
    }

    private sealed class Removal(FrameSteps owner, Entry entry) : IDisposable
    {
        public void Dispose()
        {
            entry.Removed = true;
            owner.changed |= owner.entries.Remove(entry);
        }
    }
}
