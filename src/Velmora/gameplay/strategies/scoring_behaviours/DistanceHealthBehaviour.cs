namespace Tarnel.Gameplay.Strategies.ScoringBehaviours;

/// <summary>
/// Health lost for a correct key pressed much too early: the earliness in lead-in lengths times the
/// difficulty's scale. Late and nearly on-time presses cost nothing.
/// </summary>
public sealed class DistanceHealthBehaviour : ScoringBehaviour
{
    private const float m_MinimumTimeDifference = 0.3f;

    protected override void Attach(IScoringStrategy strategy) => strategy.CorrectNote += OnCorrectNote;

    protected override void Detach(IScoringStrategy strategy) => strategy.CorrectNote -= OnCorrectNote;

    private void OnCorrectNote(object? sender, CorrectNoteEventArgs e)
    {
        if (e.DeltaTime > 0 && e.TimeIncorrectnessDegree > m_MinimumTimeDifference)
            Strategy.AddHealth(-Truncate(e.TimeIncorrectnessDegree * Strategy.TooEarlyNoteHealth));
    }
}
