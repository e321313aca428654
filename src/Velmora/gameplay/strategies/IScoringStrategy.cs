namespace Tarnel.Gameplay.Strategies;

/// <summary>What a scoring behaviour listens to and may change.</summary>
public interface IScoringStrategy
{
    event EventHandler<CorrectNoteEventArgs>? CorrectNote;
    event EventHandler<WrongNoteEventArgs>? WrongNote;
    event EventHandler<NoteReleasedEventArgs>? NoteReleased;
    event Action<float>? NoteTooEarly;
    event Action? ChunkNotHit;

    int CorrectNotePoints { get; }
    int ReleaseKeyPoints { get; }
    int WrongNoteHealth { get; }
    int TooEarlyNoteHealth { get; }
    int ChunkMissedHealth { get; }
    int Combo { get; }
    float PointsMultiplier { get; }

    /// <summary>Adds points times the score multiplier; the score stays within 0 and <see cref="int.MaxValue"/>.</summary>
    void AddPoints(int points);

    /// <summary>Changes the health by <paramref name="health"/> (usually a loss); it stays within 0 and 100.</summary>
    void AddHealth(int health);

    /// <summary>Sets the combo, kept within 1 and 5.</summary>
    void ChangeCombo(int combo);

    /// <summary>Sets the score multiplier, kept within 1 and 5.</summary>
    void ChangePointsMultiplier(int multiplier);
}

/// <summary>One pluggable scoring rule.</summary>
public interface IScoringBehaviour
{
    void SubscribeToEvents(IScoringStrategy strategy);

    void UnsubscribeToEvents();

    /// <summary>Forgets what the rule remembered of the last play.</summary>
    void Restart();
}
