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
        this.ticks = ticks;
        this.id = id;
        IsGhost = isGhost;
    }

    private long ticks;
    private string? id;
    // The default id is made from the tick and the value when it is first asked for.
    private bool idOnDemand;

    /// <summary>
    /// An object whose default id is made when it is first asked for (or before its tick changes), not at once: a read
    /// MIDI file makes one per note, and most are never asked. The id is the one made at once, so long as the value
    /// does not change before then; use it for values that no one else holds yet.
    /// </summary>
    internal static ChannelObject<T> WithIdOnDemand(T value, long ticks) => new(value, ticks, null) { idOnDemand = true };

    public T Value { get; }

    public long Ticks
    {
        get => ticks;
        set
        {
            // An id still to be made takes the tick the object was placed at.
            _ = Id;
            ticks = value;
        }
    }

    public string? Id => id ?? (idOnDemand ? id = TimedText.TickId(ticks, Value) : null);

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
