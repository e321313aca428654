namespace Tarnel.UI.Playmode.Staff.Density;

/// <summary>Decides how long a symbol takes to cross the staff and how much of it lies after the perfect line.</summary>
public abstract class DensityCalculator
{
    /// <summary>Seconds from the start pivot to the end pivot.</summary>
    public abstract float NoteLifeTime { get; }

    /// <summary>Seconds from the perfect line to the end pivot.</summary>
    public abstract float TimeAfterPerfectLine { get; }
}
