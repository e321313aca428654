using Tarnel.Gameplay.Strategies.ScoringBehaviours;

namespace Tarnel.Gameplay.Strategies;

/// <summary>
/// Holds score, health and combo and the scoring rules of the difficulty that change them. The
/// gameplay strategy turns each judgement into one input event, the rules react, and the closing
/// report raises the change events for what really changed.
/// </summary>
public sealed class ScoringStrategy : IScoringStrategy, IScoreInfo, IDisposable
{
    private const int m_MinHealth = 0;
    private const int m_MaxHealth = 100;
    private const int m_MinPoints = 0;
    private const int m_MinCombo = 1;
    private const int m_MaxCombo = 5;
    private const int m_MaxPointsMultiplier = 5;

    private int m_Score;
    private int m_ScoreMultiplier = 1;
    private int m_Health = m_MaxHealth;
    private int m_Combo = m_MinCombo;
    private List<IScoringBehaviour> m_ScoringBehaviours;
    private int m_SavedScore;
    private int m_SavedHealth;
    private int m_SavedCombo;
    private GameplaySettings m_Settings;

    /// <exception cref="ArgumentOutOfRangeException">The settings list a rule that does not exist.</exception>
    public ScoringStrategy(GameplaySettings settings)
    {
        m_Settings = settings;
        m_ScoringBehaviours = CreateScoringBehaviours(settings.ScoringBehaviours);
        SubscribeAll();
    }

    public event EventHandler<CorrectNoteEventArgs>? CorrectNote;
    public event EventHandler<WrongNoteEventArgs>? WrongNote;
    public event EventHandler<NoteReleasedEventArgs>? NoteReleased;
    public event Action<float>? NoteTooEarly;
    public event Action? ChunkNotHit;

    /// <summary>A report found the health at 0; raised again by every later report while it stays there.</summary>
    public event Action? HealthValueMinimum;

    public event EventHandler<ScoreChangedEventArgs>? ScoreChanged;
    public event EventHandler<HealthChangedEventArgs>? HealthChanged;
    public event EventHandler<ComboChangedEventArgs>? ComboChanged;

    public int CorrectNotePoints => m_Settings.CorrectNotePoints;
    public int ReleaseKeyPoints => m_Settings.ReleaseKeyPoints;
    public int WrongNoteHealth => m_Settings.WrongNoteHealth;
    public int TooEarlyNoteHealth => m_Settings.TooEarlyNoteHealth;
    public int ChunkMissedHealth => m_Settings.ChunkMissedHealth;
    public int Combo => m_Combo;
    public float PointsMultiplier => m_Settings.PointsMultiplier;

    public int MinimumHealth => m_MinHealth;
    public int MaximumHealth => m_MaxHealth;
    public int HealthPercentage => m_Health;
    public int MinimumCombo => m_MinCombo;
    public int MaximumCombo => m_MaxCombo;
    public int ComboPercentage => ComboPercentageOf(m_Combo);

    public int GetScore() => m_Score;

    public void AddPoints(int points) =>
        m_Score = (int)Math.Clamp(m_Score + (long)points * m_ScoreMultiplier, m_MinPoints, int.MaxValue);

    public void AddHealth(int health) => m_Health = (int)Math.Clamp(m_Health + (long)health, m_MinHealth, m_MaxHealth);

    public void ChangeCombo(int combo) => m_Combo = Math.Clamp(combo, m_MinCombo, m_MaxCombo);

    public void ChangePointsMultiplier(int multiplier) => m_ScoreMultiplier = Math.Clamp(multiplier, 1, m_MaxPointsMultiplier);

    public void HitCorrectNote(int pressedNote, float relativeTime, float timeIncorrectnessDegree) =>
        CorrectNote?.Invoke(this, new CorrectNoteEventArgs(pressedNote, relativeTime, timeIncorrectnessDegree));

    public void HitWrongNote(int pressedNote, int correctNote, float relativeTime) =>
        WrongNote?.Invoke(this, new WrongNoteEventArgs(pressedNote, correctNote, relativeTime));

    public void ReleaseNote(int releasedNote, float percentageDuration) =>
        NoteReleased?.Invoke(this, new NoteReleasedEventArgs(releasedNote, percentageDuration));

    public void NoteNotHit() => ChunkNotHit?.Invoke();

    public void HitTooEarly(float relativeTime) => NoteTooEarly?.Invoke(relativeTime);

    /// <summary>Remembers the numbers at the start of a judgement, for <see cref="NotifyAboutScoreChanges"/>.</summary>
    public void SaveCurrentState() => (m_SavedScore, m_SavedHealth, m_SavedCombo) = (m_Score, m_Health, m_Combo);

    /// <summary>Raises score, health and combo changes since the save, in this order, then reports a health of 0.</summary>
    public void NotifyAboutScoreChanges()
    {
        if (m_Score != m_SavedScore) ScoreChanged?.Invoke(this, new ScoreChangedEventArgs(m_Score));
        if (m_Health != m_SavedHealth) HealthChanged?.Invoke(this, new HealthChangedEventArgs(m_Health));
        if (m_Combo != m_SavedCombo) ComboChanged?.Invoke(this, new ComboChangedEventArgs(ComboPercentageOf(m_Combo), m_Combo));
        if (m_Health == m_MinHealth) HealthValueMinimum?.Invoke();
    }

    /// <summary>Starts a play: score 0, health 100, combo 1, rules reset, and all three values announced.</summary>
    public void Restart()
    {
        (m_Score, m_Health, m_Combo) = (m_MinPoints, m_MaxHealth, m_MinCombo);
        foreach (IScoringBehaviour behaviour in m_ScoringBehaviours) behaviour.Restart();
        ComboChanged?.Invoke(this, new ComboChangedEventArgs(0, m_MinCombo));
        HealthChanged?.Invoke(this, new HealthChangedEventArgs(m_MaxHealth));
        ScoreChanged?.Invoke(this, new ScoreChangedEventArgs(m_MinPoints));
    }

    /// <summary>
    /// Takes another difficulty's settings, rules included: the new rules replace the old ones, so a
    /// difficulty chosen on the song hub plays by its own rules. Called between plays.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The settings list a rule that does not exist; nothing changes.</exception>
    public void ChangeSettings(GameplaySettings settings)
    {
        List<IScoringBehaviour> behaviours = CreateScoringBehaviours(settings.ScoringBehaviours);
        ClearBehaviours();
        (m_Settings, m_ScoringBehaviours) = (settings, behaviours);
        SubscribeAll();
    }

    /// <summary>Detaches every rule; they no longer react.</summary>
    public void ClearBehaviours()
    {
        foreach (IScoringBehaviour behaviour in m_ScoringBehaviours) behaviour.UnsubscribeToEvents();
    }

    public void Dispose() => ClearBehaviours();

    private void SubscribeAll()
    {
        foreach (IScoringBehaviour behaviour in m_ScoringBehaviours) behaviour.SubscribeToEvents(this);
    }

    private static int ComboPercentageOf(int combo) => (combo - 1) * 25;

    private static List<IScoringBehaviour> CreateScoringBehaviours(IEnumerable<ScoringBehaviourName> names) =>
        names.Select(name => name switch
        {
            ScoringBehaviourName.BasicScoreBehaviour => (IScoringBehaviour)new BasicScoreBehaviour(),
            ScoringBehaviourName.BasicHealthBehaviour => new BasicHealthBehaviour(),
            ScoringBehaviourName.BasicComboBehavior => new BasicComboBehaviour(m_MinCombo, m_MaxCombo),
            ScoringBehaviourName.ScaledScoreBehaviour => new ScaledScoreBehaviour(),
            ScoringBehaviourName.DistanceHealthBehaviour => new DistanceHealthBehaviour(),
            _ => throw new ArgumentOutOfRangeException(nameof(names), name, "No scoring rule has this number."),
        }).ToList();
}
