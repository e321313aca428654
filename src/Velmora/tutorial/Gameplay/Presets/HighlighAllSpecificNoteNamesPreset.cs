namespace Tarnel.Tutorial.Gameplay.Presets;

/// <summary>The timing of lighting keys all at once: how long they stay lit, and the colour fade.</summary>
public sealed class HighlighAllSpecificNoteNamesPreset
{
    public float HighlightDuration { get; set; }
    public float TweenDuration { get; set; }
}
