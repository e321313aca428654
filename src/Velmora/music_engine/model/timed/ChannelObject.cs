using System.Runtime.CompilerServices;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// A value placed on the tick clock: the form in which the song model stores everything. Ordered by
/// tick, equal by id (ordinal). An object read from a file may have no id; such objects are equal only
/// to themselves.
/// </summary>
public sealed class ChannelObject<T> : IComparable<ChannelObject<T>>, IEquatable<ChannelObject<T>>
{
    /// <summary>Gets the default id: the tick, "_" and the value's text (e.g. "512_n60n64n67").</summary>
    public ChannelObject(T value, long ticks) : this(value, ticks, TimedText.TickId(ticks, value)) { }

    public ChannelObject(T value, long ticks, string? id) : this(value, ticks, id, false) { }

    public ChannelObject(T value, long ticks, string? id, bool isGhost)
    {
        Value = value;
        Ticks = ticks;
        Id = id;
        IsGhost = isGhost;
    }

    public T Value { get; }

    public long Ticks { get; set; }

    public string? Id { get; }

    /// <summary>Marks an object that plays by itself and is not the player's to play.</summary>
    public bool IsGhost { get; set; }

    public int CompareTo(ChannelObject<T>? other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Ticks.CompareTo(other.Ticks);
    }

    public bool Equals(ChannelObject<T>? other) =>
        other is not null && (Id is null ? ReferenceEquals(this, other) : string.Equals(Id, other.Id, StringComparison.Ordinal));

    public override bool Equals(object? obj) => obj is ChannelObject<T> other && Equals(other);

    public override int GetHashCode() =>
        Id is null ? RuntimeHelpers.GetHashCode(this) : StringComparer.Ordinal.GetHashCode(Id);
}
