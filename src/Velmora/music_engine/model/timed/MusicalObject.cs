using System.Runtime.CompilerServices;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// A timed value as the controllers hand it out: placed at a time in seconds on the controller's
/// elapsed-time scale, with the staff it belongs to. Ordered by time (NaN first), equal by id.
/// </summary>
public sealed class MusicalObject<T> : IComparable<MusicalObject<T>>, IEquatable<MusicalObject<T>>
{
    /// <summary>Gets the default id: the time as "0.0000", "_" and the value's text (e.g. "1.5000_n60").</summary>
    public MusicalObject(T value, float time) : this(value, time, TimedText.TimeId(time, value)) { }

    public MusicalObject(T value, float time, string? id) : this(value, time, id, false) { }

    public MusicalObject(T value, float time, string? id, bool isGhost) : this(value, time, id, isGhost, null) { }

    public MusicalObject(T value, float time, string? id, bool isGhost, string? staffId)
    {
        Value = value;
        Time = time;
        Id = id;
        IsGhost = isGhost;
        StaffId = staffId;
    }

    public T Value { get; }

    public string? Id { get; }

    public float Time { get; set; }

    public bool IsGhost { get; set; }

    /// <summary>Id of the melody (staff) the object belongs to.</summary>
    public string? StaffId { get; set; }

    /// <summary>A <see cref="NoteChunkDetails"/> for note chunks handed out by the controllers.</summary>
    public object? AdditionalData { get; set; }

    public int CompareTo(MusicalObject<T>? other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Math.Sign(Time.CompareTo(other.Time));
    }

    public bool Equals(MusicalObject<T>? other) =>
        other is not null && (Id is null ? ReferenceEquals(this, other) : string.Equals(Id, other.Id, StringComparison.Ordinal));

    public override bool Equals(object? obj) => obj is MusicalObject<T> other && Equals(other);

    public override int GetHashCode() =>
        Id is null ? RuntimeHelpers.GetHashCode(this) : StringComparer.Ordinal.GetHashCode(Id);
}
