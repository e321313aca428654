namespace Tarnel.MusicEngine.Midi.Events;

/// <summary>
/// One event of a track. <see cref="DeltaTime"/> counts ticks since the previous event while the owning track
/// counts in deltas, and ticks since the track's start after conversion. Events compare by time alone.
/// </summary>
public abstract class MidiEvent : IComparable<MidiEvent>, IComparer<MidiEvent>
{
    protected MidiEvent(long deltaTime) => DeltaTime = deltaTime;

    public long DeltaTime { get; set; }

    public virtual int Compare(MidiEvent? x, MidiEvent? y) => x!.DeltaTime.CompareTo(y!.DeltaTime);

    public virtual int CompareTo(MidiEvent? other)
    {
        if (ReferenceEquals(this, other)) return 0;
        if (other is null) return 1;
        return DeltaTime.CompareTo(other.DeltaTime);
    }

    /// <summary>Writes the event as it stands in a track: its delta time as a variable-length value, then its bytes.</summary>
    public abstract void WriteBytes(Stream? output);
}
