namespace Tarnel.Assets.Scripts.Tutorial.Gameplay.Presets;

/// <summary>The timing of a keyboard sequence, shared by chapters: seconds between steps, how long a step stays lit, and the colour fade.</summary>
public sealed class SequencePreset
{
    public float HighlightDuration { get; set; }
    public float HighlightInterval { get; set; }
    public float TweenDuration { get; set; }
}
