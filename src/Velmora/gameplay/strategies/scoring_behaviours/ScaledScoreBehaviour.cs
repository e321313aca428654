namespace Tarnel.Gameplay.Strategies.ScoringBehaviours;

/// <summary>
/// Points for holding a note, given on its release: a base value from how well the press was timed,
/// halved when the note was held less than half or more than one and a half of its length, times the
/// combo at the release and the difficulty's points multiplier.
/// </summary>
public sealed class ScaledScoreBehaviour : ScoringBehaviour
{
    private const float m_MaxPoints = 50;
    private const float m_DegreeWeight = 49;
    // The curve's exponent as the tuning chose it, in single precision.
    private const double m_Exponent = 0.4f;

    private Dictionary<int, float> m_PressedCorrectNotes = [];

    public override void Restart() => m_PressedCorrectNotes.Clear();

    /// <summary>50 on time, 1 at a degree of 1, 0 beyond about 1.05.</summary>
    public static float BasePoints(float timeIncorrectnessDegree) =>
        (float)Math.Max(m_MaxPoints - m_DegreeWeight * Math.Pow(timeIncorrectnessDegree, m_Exponent), 0);

    protected override void Attach(IScoringStrategy strategy)
    {
        m_PressedCorrectNotes = [];
        strategy.CorrectNote += OnCorrectNote;
        strategy.NoteReleased += OnNoteReleased;
    }

    protected override void Detach(IScoringStrategy strategy)
    {
        strategy.CorrectNote -= OnCorrectNote;
        strategy.NoteReleased -= OnNoteReleased;
    }

    private void OnCorrectNote(object? sender, CorrectNoteEventArgs e) =>
        m_PressedCorrectNotes[e.Note] = BasePoints(e.TimeIncorrectnessDegree);

    private void OnNoteReleased(object? sender, NoteReleasedEventArgs e)
    {
        if (!m_PressedCorrectNotes.Remove(e.Note, out float basePoints)) return;
        float factor = e.PercentageDuration is < 0.5f or > 1.5f ? 0.5f : 1f;
        Strategy.AddPoints(Truncate(basePoints * factor * Strategy.Combo * Strategy.PointsMultiplier));
    }
}
