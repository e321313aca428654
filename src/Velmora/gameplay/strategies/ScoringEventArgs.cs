namespace Tarnel.Gameplay.Strategies;

// What the gameplay strategy tells the scoring behaviours about one judgement.

/// <summary>A correct key. <see cref="DeltaTime"/> is positive when it came before the chunk's time.</summary>
public sealed class CorrectNoteEventArgs(int note, float deltaTime, float timeIncorrectnessDegree) : EventArgs
{
    public int Note { get; } = note;

    public float DeltaTime { get; } = deltaTime;

    /// <summary>0 on time; the earliness in lead-in lengths, or the lateness in permitted delays.</summary>
    public float TimeIncorrectnessDegree { get; } = timeIncorrectnessDegree;
}

/// <summary>A wrong key, with the first note of the chunk that was due.</summary>
public sealed class WrongNoteEventArgs(int note, int correctNoteValue, float deltaTime) : EventArgs
{
    public int Note { get; } = note;

    public int CorrectNoteValue { get; } = correctNoteValue;

    public float DeltaTime { get; } = deltaTime;
}

/// <summary>A correctly pressed key was released; 1 means it was held exactly as long as written.</summary>
public sealed class NoteReleasedEventArgs(int note, float percentageDuration) : EventArgs
{
    public int Note { get; } = note;

    public float PercentageDuration { get; } = percentageDuration;
}
