namespace Velmora.Engine.Motion;

/// <summary>
/// The clips a <see cref="Puppet"/> plays, on numbered tracks: each track plays one entry at a time and
/// may hold a queue of entries to follow it. Higher tracks write over what lower ones key.
/// </summary>
public sealed class PuppetState
{
    private readonly Puppet puppet;
    private readonly List<TrackEntry?> tracks = new();

    internal PuppetState(Puppet puppet) => this.puppet = puppet;

    /// <summary>A factor on the time of every track.</summary>
    public float TimeScale { get; set; } = 1;

    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    /// <summary>Plays the clip named <paramref name="clipName"/> on <paramref name="trackIndex"/> from its start, dropping whatever played or was queued there.</summary>
    public TrackEntry SetClip(int trackIndex, string clipName, bool loop)
    {
        var entry = new TrackEntry(trackIndex, puppet.GetClip(clipName), loop, 0);
        Grow(trackIndex);
        tracks[trackIndex] = entry;
        return entry;
    }

    /// <summary>
    /// Queues the clip named <paramref name="clipName"/> after the last entry of the track: it starts
    /// <paramref name="delay"/> seconds after that entry has played once (a looping one, its first loop).
    /// On an empty track it starts after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry QueueClip(int trackIndex, string clipName, bool loop, float delay)
    {
        if (!(delay >= 0) || float.IsInfinity(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay is finite and not negative.");
        var entry = new TrackEntry(trackIndex, puppet.GetClip(clipName), loop, delay);
        Grow(trackIndex);
        if (tracks[trackIndex] is not { } last)
        {
            entry.time = -delay;
            tracks[trackIndex] = entry;
            return entry;
        }
        while (last.Next != null) last = last.Next;
        last.Next = entry;
        return entry;
    }

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    /// <summary>Stops the track and drops its queue; the bones it keyed go back to their setup pose.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < tracks.Count) tracks[trackIndex] = null;
    }

    /// <summary>Moves every track on; entries that reached an end are added to <paramref name="completed"/>.</summary>
    internal void Update(float deltaTime, List<TrackEntry> completed)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is not { } entry) continue;
            entry.time += deltaTime * TimeScale;
            while (true)
            {
                Count(entry, completed);
                float length = entry.Clip.Length;
                if (entry.Next is not { } next || entry.time + FrameClock.SumTolerance < length + next.Delay) break;
                next.time = Math.Max(entry.time - length - next.Delay, 0);
                tracks[i] = entry = next;
            }
        }
    }

    private static void Count(TrackEntry entry, List<TrackEntry> completed)
    {
        double played = entry.time + FrameClock.SumTolerance;
        if (played < 0) return;
        float length = entry.Clip.Length;
        int ends = length <= 0 ? 1
            : entry.Loop ? (int)Math.Min(played / length, int.MaxValue)
            : played >= length ? 1 : 0;
        // One report per frame for a looping clip even if a long frame passed several of its loops.
        if (ends > entry.completions)
        {
            entry.completions = ends;
            completed.Add(entry);
        }
    }

    private void Grow(int trackIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        while (tracks.Count <= trackIndex) tracks.Add(null);
    }
}
