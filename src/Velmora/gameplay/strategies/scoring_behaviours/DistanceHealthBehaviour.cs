namespace Tarnel.Gameplay.Strategies.ScoringBehaviours;

/// <summary>
/// Health lost for a correct key pressed much too early: the earliness in lead-in lengths times the
/// difficulty's scale, but never more than a wrong key costs. A right note pressed as its symbol comes onto
/// the staff is seconds early; at the full scale three such presses would end the song, a right key
/// costing more than a wrong one. Late and nearly on-time presses cost nothing.
/// </summary>
public sealed class DistanceHealthBehaviour : ScoringBehaviour
{
    private const float m_MinimumTimeDifference = 0.3f;

    protected override void Attach(IScoringStrategy strategy) => strategy.CorrectNote += OnCorrectNote;

    protected override void Detach(IScoringStrategy strategy) => strategy.CorrectNote -= OnCorrectNote;

    private void OnCorrectNote(object? sender, CorrectNoteEventArgs e)
    {
        if (e.DeltaTime > 0 && e.TimeIncorrectnessDegree > m_MinimumTimeDifference)
            Strategy.AddHealth(-Math.Min(Truncate(e.TimeIncorrectnessDegree * Strategy.TooEarlyNoteHealth), Strategy.WrongNoteHealth));
    }
}
