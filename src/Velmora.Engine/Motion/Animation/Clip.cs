namespace Velmora.Engine.Motion;

/// <summary>
/// A named animation: keyed tracks played together. Clips are data, shared by every animator or puppet
/// that plays them.
/// </summary>
public sealed class Clip
{
    /// <param name="length">Seconds of the clip; by default the time of its last key.</param>
    public Clip(string name, IEnumerable<ClipTrack> tracks, float? length = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Tracks = tracks.ToArray();
        float last = Tracks.Count == 0 ? 0 : Tracks.Max(t => t.EndTime);
        if (length is { } given && (!(given >= 0) || float.IsInfinity(given)))
            throw new ArgumentOutOfRangeException(nameof(length), given, "A clip's length is finite and not negative.");
        Length = length ?? last;
    }

    public Clip(string name, params ClipTrack[] tracks) : this(name, (IEnumerable<ClipTrack>)tracks) { }

    public string Name { get; }

    public IReadOnlyList<ClipTrack> Tracks { get; }

    public float Length { get; }

    /// <summary>The writers of the tracks that find their target; each track that finds none is handed to <paramref name="unbound"/>.</summary>
    internal ITrackWriter[] Bind(ITrackTargets targets, Action<ClipTrack> unbound)
    {
        var bound = new List<ITrackWriter>(Tracks.Count);
        foreach (var track in Tracks)
        {
            if (track.Bind(targets) is { } writer) bound.Add(writer);
            else unbound(track);
        }
        return bound.ToArray();
    }

    public override string ToString() => $"clip \"{Name}\"";
}
