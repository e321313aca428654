using Tarnel.Gameplay.Connectors;

namespace Tarnel.Gameplay.Strategies;

/// <summary>
/// The judgements of a song, raised synchronously while a press or a missed chunk is judged and
/// before that judgement's score events. Chunk arguments carry the chunk's id and no model.
/// </summary>
public interface IGameplayInfo
{
    event EventHandler<WrongNoteChunkEventArgs>? WrongChunk;
    event EventHandler<NoteChunkEventArgs>? CorrectChunk;
    event EventHandler<NoteChunkEventArgs>? ChunkMissed;

    /// <summary>Declared for listeners; the rules never raise it.</summary>
    event EventHandler<NoteChunkEventArgs>? ChunkTooEarly;

    /// <summary>The health reached 0; raised after that judgement's score events, before the song ends.</summary>
    event EventHandler? ZorvanDead;
}

/// <summary>Score, health and combo as the HUD reads them.</summary>
public interface IScoreInfo
{
    /// <summary>After a judgement that changed the score, and on every restart.</summary>
    event EventHandler<ScoreChangedEventArgs>? ScoreChanged;
    event EventHandler<HealthChangedEventArgs>? HealthChanged;
    event EventHandler<ComboChangedEventArgs>? ComboChanged;

    int MinimumHealth { get; }
    int MaximumHealth { get; }

    /// <summary>The health, 0 to 100.</summary>
    int HealthPercentage { get; }

    int MinimumCombo { get; }
    int MaximumCombo { get; }

    /// <summary>(combo − 1) × 25.</summary>
    int ComboPercentage { get; }
}

/// <summary>Ready texts floated over the staff: "+ 15" for points, "x2!" for a combo.</summary>
public interface IFeedbackInfo
{
    event Action<string>? NewPointsInfo;
    event Action<string>? NewComboInfo;
}
