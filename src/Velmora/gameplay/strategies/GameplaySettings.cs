namespace Tarnel.Gameplay.Strategies;

/// <summary>
/// The scoring rules of one difficulty, read from its packaged JSON file. Each JSON member is named
/// as the property it fills; a member that is absent keeps the default below.
/// </summary>
public sealed record GameplaySettings
{
    /// <summary>Seconds a symbol takes to cross the staff, before the song's lifetime multiplier.</summary>
    public float NoteLifetime { get; init; } = 4;

    /// <summary>Factor of the points given for holding a note (<see cref="ScoringBehaviourName.ScaledScoreBehaviour"/>).</summary>
    public float PointsMultiplier { get; init; } = 1;

    /// <summary>Scale of the keys of the next chunk on the keyboard.</summary>
    public float KeyScaleMultiplier { get; init; } = 1;

    public int CorrectNotePoints { get; init; } = 15;

    /// <summary>Offered to the scoring behaviours; none of them uses it.</summary>
    public int ReleaseKeyPoints { get; init; } = 10;

    /// <summary>Health scale of a correct key pressed much too early.</summary>
    public int TooEarlyNoteHealth { get; init; } = 50;

    public int WrongNoteHealth { get; init; } = 10;

    public int ChunkMissedHealth { get; init; } = 15;

    /// <summary>The rules to run, in this order; a rule listed twice runs twice.</summary>
    public List<ScoringBehaviourName> ScoringBehaviours { get; init; } = [];
}

/// <summary>The scoring rules by their stored number; there is no 0.</summary>
public enum ScoringBehaviourName
{
    BasicScoreBehaviour = 1,
    BasicHealthBehaviour = 2,
    BasicComboBehavior = 3,
    ScaledScoreBehaviour = 4,
    DistanceHealthBehaviour = 5,
}
