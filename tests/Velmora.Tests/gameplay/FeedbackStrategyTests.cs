/*
 * Checks the texts FeedbackStrategy raises for points and combo, driven by a real ScoringStrategy
 * with just the rules a test names. The nested Texts class builds the pair, Listen routes both
 * text events into one log so that their order can be compared, and Judge wraps a change in the
 * calls that announce it.
 */
using Tarnel.Gameplay.Strategies;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay;

public class FeedbackStrategyTests
{
    private sealed class Texts
    {
        public Texts(params Rule[] rules)
        {
            Scoring = new ScoringStrategy(new GameplaySettings { ScoringBehaviours = [.. rules] });
            Feedback = new FeedbackStrategy(Scoring);
        }

        public ScoringStrategy Scoring { get; }

        public FeedbackStrategy Feedback { get; }

        public List<string> Log { get; } = [];

        public Texts Listen()
        {
            Feedback.NewPointsInfo += Log.Add;
            Feedback.NewComboInfo += Log.Add;
            return this;
        }

        /// <summary>
        /// The state is saved before the judgement so that the notification afterwards can report
        /// the difference as one change.
        /// </summary>
        public void Judge(Action<ScoringStrategy> judgement)
        {
            Scoring.SaveCurrentState();
            judgement(Scoring);
            Scoring.NotifyAboutScoreChanges();
        }
    }

    [Fact]
    public void FirstRestartOfAFreshPlayShowsNothing()
    {
        Texts texts = new Texts(Rule.BasicScoreBehaviour).Listen();
        texts.Scoring.Restart();
        Assert.Empty(texts.Log);
    }

    /// <summary>
    /// Three correct notes raise the combo a step, so nine give x2, x3 and x4. The wrong note drops
    /// it to one without a text, and three more give x2 again.
    /// </summary>
    [Fact]
    public void ComboTextReturnsAfterTheComboFellToOne()
    {
        Texts texts = new Texts(Rule.BasicComboBehavior).Listen();
        texts.Scoring.Restart();
        for (int i = 0; i < 9; i++) texts.Judge(s => s.HitCorrectNote(60, 0, 0));
        texts.Judge(s => s.HitWrongNote(61, 60, 0));
        for (int i = 0; i < 3; i++) texts.Judge(s => s.HitCorrectNote(60, 0, 0));
        Assert.Equal(["x2!", "x3!", "x4!", "x2!"], texts.Log);
    }

    /// <summary>
    /// The two restarts together must give a single "- 500".
    /// </summary>
    [Fact]
    public void RestartAfterAPlayShowsThePointsLost()
    {
        Texts texts = new Texts().Listen();
        texts.Scoring.Restart();
        texts.Judge(s => s.AddPoints(500));
        texts.Scoring.Restart();
        texts.Feedback.Restart();
        Assert.Equal(["+ 500", "- 500"], texts.Log);
    }

    /// <summary>
    /// The 40 points arrive while nobody listens; the next text is "+ 15", not "+ 55", so the
    /// remembered score has to move on without subscribers.
    /// </summary>
    [Fact]
    public void WithoutListenersTheLastScoreStillFollows()
    {
        var texts = new Texts();
        texts.Scoring.Restart();
        texts.Judge(s => s.AddPoints(40));
        texts.Listen().Judge(s => s.AddPoints(15));
        Assert.Equal(["+ 15"], texts.Log);
    }

    [Fact]
    public void DisposedFeedbackShowsNothing()
    {
        Texts texts = new Texts(Rule.BasicComboBehavior).Listen();
        texts.Feedback.Dispose();
        texts.Scoring.Restart();
        for (int i = 0; i < 3; i++) texts.Judge(s => { s.HitCorrectNote(60, 0, 0); s.AddPoints(10); });
        Assert.Empty(texts.Log);
    }
}
