namespace Tarnel.Gameplay.Strategies;

// What the HUD, the feedback texts and the character learn about score, health and combo.

public sealed class ScoreChangedEventArgs(int score) : EventArgs
{
    public int Score { get; } = score;
}

public sealed class HealthChangedEventArgs(int percentage) : EventArgs
{
    /// <summary>The health itself, 0 to 100.</summary>
    public int Percentage { get; } = percentage;
}

public sealed class ComboChangedEventArgs(int percentage, int value) : EventArgs
{
    /// <summary>(combo − 1) × 25: 0, 25, 50, 75 or 100.</summary>
    public int Percentage { get; } = percentage;

    /// <summary>The combo, 1 to 5.</summary>
    public int Value { get; } = value;
}

/// <summary>A key that was not part of the due chunk.</summary>
public sealed class WrongNoteChunkEventArgs(string correct, int pressed) : EventArgs
{
    /// <summary>Id of the chunk that was due.</summary>
    public string CorrectId { get; } = correct;

    /// <summary>The MIDI number that was pressed.</summary>
    public int PressedId { get; } = pressed;
}
