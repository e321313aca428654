namespace Tarnel.Gameplay.StaffModels;

/// <summary>
/// A symbol of one staff as the staff view, the keyboard hints and the notes handler see it, timed in
/// seconds on the song clock. Models are equal when their ids are equal (ordinal), whatever else they
/// hold: a modified free-play chunk is found again by the id of the created one.
/// </summary>
public abstract class StaffObject : IEquatable<StaffObject>
{
    protected StaffObject(float deltaTime, string id)
    {
        DeltaTime = deltaTime;
        Id = id;
    }

    /// <summary>When the symbol is due, in seconds on the song clock.</summary>
    public float DeltaTime { get; }

    /// <summary>The engine object's id; chunk events carry the same id.</summary>
    public string Id { get; }

    /// <summary>Drawn on the staff but not to be played.</summary>
    public bool IsGhost { get; init; }

    public bool Equals(StaffObject? other) => other is not null && string.Equals(Id, other.Id, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is StaffObject other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Id);
}
