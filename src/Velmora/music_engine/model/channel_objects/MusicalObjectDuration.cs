using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller.ChannelObjects;

/// <summary>
/// A note value with its dots, the unit of all length arithmetic. <see cref="Articulation"/> is a
/// carried number: a note's articulation value, or the remainder in ticks after a length search.
/// It takes no part in comparisons.
/// </summary>
public sealed class MusicalObjectDuration : IComparable<MusicalObjectDuration>, IEquatable<MusicalObjectDuration>
{
    public NoteValue NoteValue;
    public ushort Dots;
    public long Articulation;

    public MusicalObjectDuration() { }

    public MusicalObjectDuration(NoteValue noteValue, ushort dots) : this(noteValue, dots, 0) { }

    public MusicalObjectDuration(NoteValue noteValue, ushort dots, long articulation)
    {
        NoteValue = noteValue;
        Dots = dots;
        Articulation = articulation;
    }

    /// <summary>Positive when this one is longer: a smaller note-value number wins, then more dots.</summary>
    public int CompareTo(MusicalObjectDuration? other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (NoteValue != other.NoteValue) return (int)NoteValue < (int)other.NoteValue ? 1 : -1;
        return Dots - other.Dots;
    }

    public bool Equals(MusicalObjectDuration? other) => CompareTo(other) == 0;

    public override bool Equals(object? obj) => obj is MusicalObjectDuration other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(NoteValue, Dots);

    public static bool operator >(MusicalObjectDuration left, MusicalObjectDuration right) => left.CompareTo(right) > 0;
    public static bool operator <(MusicalObjectDuration left, MusicalObjectDuration right) => left.CompareTo(right) < 0;
    public static bool operator >=(MusicalObjectDuration left, MusicalObjectDuration right) => left.CompareTo(right) >= 0;
    public static bool operator <=(MusicalObjectDuration left, MusicalObjectDuration right) => left.CompareTo(right) <= 0;
}
