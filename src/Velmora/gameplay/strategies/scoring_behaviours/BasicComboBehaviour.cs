namespace Tarnel.Gameplay.Strategies.ScoringBehaviours;

/// <summary>
/// The combo grows by one every third correct note in a row (2 at the 3rd, 5 from the 12th with the
/// bounds 1 and 5) and falls back to its minimum on a wrong note. A missed chunk leaves it alone.
/// </summary>
public sealed class BasicComboBehaviour(int minCombo, int maxCombo) : ScoringBehaviour
{
    private int m_consecutiveNotes;
    private readonly int m_MinCombo = minCombo;
    private readonly int m_MaxCombo = maxCombo;

    public override void Restart() => m_consecutiveNotes = 0;

    protected override void Attach(IScoringStrategy strategy)
    {
        strategy.CorrectNote += OnCorrectNote;
        strategy.WrongNote += OnWrongNote;
    }

    protected override void Detach(IScoringStrategy strategy)
    {
        strategy.CorrectNote -= OnCorrectNote;
        strategy.WrongNote -= OnWrongNote;
    }

    private void OnCorrectNote(object? sender, CorrectNoteEventArgs e)
    {
        m_consecutiveNotes++;
        Strategy.ChangeCombo(Math.Min(m_MaxCombo, m_MinCombo + m_consecutiveNotes / 3));
    }

    private void OnWrongNote(object? sender, WrongNoteEventArgs e)
    {
        m_consecutiveNotes = 0;
        Strategy.ChangeCombo(m_MinCombo);
    }
}
