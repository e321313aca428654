/*
 * Answers each correct-note event with points, holding no state for Restart to clear.
 */
namespace Tarnel.Gameplay.Strategies.ScoringBehaviours;

/// <summary>A fixed number of points per correct note.</summary>
public sealed class BasicScoreBehaviour : ScoringBehaviour
{
    protected override void Attach(IScoringStrategy strategy) => strategy.CorrectNote += OnCorrectNote;

    protected override void Detach(IScoringStrategy strategy) => strategy.CorrectNote -= OnCorrectNote;

    /// <summary>
    /// The event's data is ignored: early and late presses pass the same amount.
    /// </summary>
    private void OnCorrectNote(object? sender, CorrectNoteEventArgs e) => Strategy.AddPoints(Strategy.CorrectNotePoints);
}
