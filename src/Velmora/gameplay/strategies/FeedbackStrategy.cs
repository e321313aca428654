using System.Globalization;

namespace Tarnel.Gameplay.Strategies;

/// <summary>
/// Turns score and combo changes into the short texts floated over the staff. Built right after
/// its scoring strategy, so it sees every change before any other listener.
/// </summary>
public sealed class FeedbackStrategy : IFeedbackInfo, IDisposable
{
    // A play shows the same few point and combo texts over and over: each is made once, and only a few are kept.
    private const int KeptTexts = 64;

    private readonly ScoringStrategy m_ScoringStrategy;
    private readonly Dictionary<long, string> m_PointsTexts = [];
    private readonly Dictionary<long, string> m_ComboTexts = [];
    private int m_LastScore;

    public FeedbackStrategy(ScoringStrategy scoringStrategy)
    {
        m_ScoringStrategy = scoringStrategy;
        m_LastScore = scoringStrategy.GetScore();
        scoringStrategy.ComboChanged += OnComboChanged;
        scoringStrategy.ScoreChanged += OnScoreChanged;
    }

    /// <summary>"+ 15" for points won, "- 500" for points lost.</summary>
    public event Action<string>? NewPointsInfo;

    /// <summary>"x2!" to "x5!" when the combo rises above 1.</summary>
    public event Action<string>? NewComboInfo;

    public void Restart() => m_LastScore = m_ScoringStrategy.GetScore();

    public void Dispose()
    {
        m_ScoringStrategy.ComboChanged -= OnComboChanged;
        m_ScoringStrategy.ScoreChanged -= OnScoreChanged;
    }

    private void OnScoreChanged(object? sender, ScoreChangedEventArgs e)
    {
        if (e.Score == m_LastScore) return;
        long difference = (long)e.Score - m_LastScore;
        m_LastScore = e.Score;
        NewPointsInfo?.Invoke(TextOf(m_PointsTexts, difference,
            static d => (d > 0 ? "+ " : "- ") + Math.Abs(d).ToString(CultureInfo.InvariantCulture)));
    }

    private void OnComboChanged(object? sender, ComboChangedEventArgs e)
    {
        if (e.Percentage < 2) return;
        NewComboInfo?.Invoke(TextOf(m_ComboTexts, e.Value, static v => "x" + v.ToString(CultureInfo.InvariantCulture) + "!"));
    }

    private static string TextOf(Dictionary<long, string> texts, long value, Func<long, string> make)
    {
        if (texts.TryGetValue(value, out string? text)) return text;
        if (texts.Count >= KeptTexts) texts.Clear();
        return texts[value] = make(value);
    }
}
