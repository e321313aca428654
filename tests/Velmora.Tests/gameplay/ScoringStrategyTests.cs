/*
 * Drives a ScoringStrategy directly, without a song, chunks or the surrounding gameplay strategy,
 * and reads back its score, health and combo. The Scoring helpers build one from rules or settings
 * and restart it, so a test begins at score 0, health 100 and combo 1. Tests then either change
 * the numbers themselves, through calls such as AddPoints and AddHealth, or report notes and let
 * the listed rules react. Others check construction, replacement and disposal of the rules, or the
 * event that a change raises.
 */
using Tarnel.Gameplay.Strategies;
using Tarnel.Gameplay.Strategies.ScoringBehaviours;
using Velmora.Tests.Gameplay.Support;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay;

public class ScoringStrategyTests
{
    private static ScoringStrategy Scoring(params Rule[] rules) => Scoring(new GameplaySettings { ScoringBehaviours = [.. rules] });

    private static ScoringStrategy Scoring(GameplaySettings settings)
    {
        var scoring = new ScoringStrategy(settings);
        scoring.Restart();
        return scoring;
    }

    [Fact]
    public void NumbersStayWithinTheirBounds()
    {
        // With no rules listed, the numbers move through the direct calls alone.
        ScoringStrategy scoring = Scoring();
        scoring.AddPoints(-5);
        Assert.Equal(0, scoring.GetScore());
        scoring.AddPoints(int.MaxValue);
        // A plain int sum of both additions would wrap to a negative number; the score has to stop
        // at int.MaxValue.
        scoring.AddPoints(int.MaxValue);
        Assert.Equal(int.MaxValue, scoring.GetScore());
        scoring.AddHealth(50);
        Assert.Equal(100, scoring.HealthPercentage);
        scoring.AddHealth(int.MinValue);
        Assert.Equal(0, scoring.HealthPercentage);
        scoring.ChangeCombo(9);
        Assert.Equal((5, 100), (scoring.Combo, scoring.ComboPercentage));
        // ChangeCombo takes the new value, not a step: adding −3 to 5 would leave 2, while −3 as a
        // value is clamped to 1.
        scoring.ChangeCombo(-3);
        Assert.Equal((1, 0), (scoring.Combo, scoring.ComboPercentage));
        Assert.Equal((0, 100, 1, 5), (scoring.MinimumHealth, scoring.MaximumHealth, scoring.MinimumCombo, scoring.MaximumCombo));
    }

    /// <summary>
    /// The multiplier is clamped when it is set: 7 becomes 5 and 0 becomes 1, so the score is 10 ×
    /// 5 + 10 × 1 = 60. Points already added are not rescaled by the later change.
    /// </summary>
    [Fact]
    public void PointsMultiplierScalesAddedPointsWithinOneToFive()
    {
        ScoringStrategy scoring = Scoring();
        scoring.ChangePointsMultiplier(7);
        scoring.AddPoints(10);
        scoring.ChangePointsMultiplier(0);
        scoring.AddPoints(10);
        Assert.Equal(60, scoring.GetScore());
    }

    [Theory]
    [InlineData(53)]
    [InlineData(59)]
    [InlineData(1)]
    [InlineData(100)]
    public void HealthPercentageIsTheHealthItself(int health)
    {
        ScoringStrategy scoring = Scoring();
        var raised = new List<int>();
        scoring.HealthChanged += (_, e) => raised.Add(e.Percentage);
        // Saving before the change and notifying after it gives the event its point of comparison.
        // For health 53 the step is −47 and one event carries 53; for 100 the step is 0 and no
        // event is expected.
        scoring.SaveCurrentState();
        scoring.AddHealth(health - 100);
        scoring.NotifyAboutScoreChanges();
        Assert.Equal(health, scoring.HealthPercentage);
        Assert.Equal(health == 100 ? [] : [health], raised);
    }

    /// <summary>
    /// One unknown number is enough to fail, even behind a valid rule, and 0, the default value of
    /// an enumeration, counts as unknown.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void UnknownRuleNumberFailsTheConstruction(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScoringStrategy(new GameplaySettings { ScoringBehaviours = [Rule.BasicScoreBehaviour, (Rule)number] }));

    [Fact]
    public void UnknownRuleInNewSettingsKeepsTheOldRules()
    {
        ScoringStrategy scoring = Scoring(Rule.BasicScoreBehaviour);
        var broken = new GameplaySettings { CorrectNotePoints = 99, ScoringBehaviours = [(Rule)9] };
        Assert.Throws<ArgumentOutOfRangeException>(() => scoring.ChangeSettings(broken));
        // A score of 15 shows that the old rule still reacts, once, and with the old settings'
        // points rather than the 99 of the rejected ones.
        scoring.HitCorrectNote(60, 0, 0);
        Assert.Equal(15, scoring.GetScore());
    }

    [Fact]
    public void NewSettingsReplaceTheRulesAndTheirNumbers()
    {
        ScoringStrategy scoring = Scoring(Rule.BasicScoreBehaviour, Rule.BasicComboBehavior);
        scoring.ChangeSettings(new GameplaySettings { WrongNoteHealth = 30, ScoringBehaviours = [Rule.BasicHealthBehaviour] });
        scoring.Restart();
        // Under the replaced rules these three notes would give 45 points and combo 2; now nothing
        // reacts to them, and the wrong note costs the new 30 health.
        for (int i = 0; i < 3; i++) scoring.HitCorrectNote(60, 0, 0);
        scoring.HitWrongNote(61, 60, 0);
        Assert.Equal((0, 70, 1), (scoring.GetScore(), scoring.HealthPercentage, scoring.Combo));
    }

    [Fact]
    public void DisposedRulesNoLongerReact()
    {
        ScoringStrategy scoring = Scoring(Rule.BasicScoreBehaviour, Rule.BasicHealthBehaviour);
        scoring.Dispose();
        // Live rules would turn these two calls into 15 points and a loss of 15 health. The
        // strategy's numbers stay readable after Dispose.
        scoring.HitCorrectNote(60, 0, 0);
        scoring.NoteNotHit();
        Assert.Equal((0, 100), (scoring.GetScore(), scoring.HealthPercentage));
    }

    [Fact]
    public void MissedChunkDoesNotBreakTheRunOfCorrectNotes()
    {
        ScoringStrategy scoring = Scoring(Rule.BasicComboBehavior, Rule.BasicHealthBehaviour);
        scoring.HitCorrectNote(60, 0, 0);
        scoring.HitCorrectNote(60, 0, 0);
        scoring.NoteNotHit();
        Assert.Equal(1, scoring.Combo);
        // This is the third correct note of the run and raises the combo to 2. Had the miss ended
        // the run, it would count as the first and the combo would stay 1.
        scoring.HitCorrectNote(60, 0, 0);
        Assert.Equal((2, 85), (scoring.Combo, scoring.HealthPercentage));
    }

    [Fact]
    public void RestartForgetsTheRunOfCorrectNotesAndThePressedNotes()
    {
        ScoringStrategy scoring = Scoring(Rule.BasicComboBehavior, Rule.ScaledScoreBehaviour);
        scoring.HitCorrectNote(60, 0, 0);
        scoring.HitCorrectNote(62, 0, 0);
        scoring.Restart();
        // Counted with the two notes before the restart, this would be the third and raise the
        // combo. Releasing 60 earns nothing either, because its press came before the restart.
        scoring.HitCorrectNote(64, 0, 0);
        scoring.ReleaseNote(60, 1);
        Assert.Equal((1, 0), (scoring.Combo, scoring.GetScore()));
    }

    /// <summary>
    /// The points fall from 50 at degree 0 to 1 at degree 1, but not in a straight line: halfway
    /// they are 12.86, where a line would give 25.5. Beyond that they end at 0, also for an
    /// infinite degree.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 21.86f)]
    [InlineData(0.5f, 12.86f)]
    [InlineData(1.06f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void TimingGivesTheBasePointsOfAHeldNote(float degree, float expected) =>
        Assert.Equal(expected, ScaledScoreBehaviour.BasePoints(degree), 0.01f);

    [Fact]
    public void HugePointsMultiplierSaturatesTheScore()
    {
        // A factor of 1e30 takes the points far beyond the int range, so the conversion has to
        // saturate instead of wrapping.
        ScoringStrategy scoring = Scoring(new GameplaySettings { PointsMultiplier = 1e30f, ScoringBehaviours = [Rule.ScaledScoreBehaviour] });
        scoring.HitCorrectNote(60, 0, 0);
        scoring.ReleaseNote(60, 1);
        Assert.Equal(int.MaxValue, scoring.GetScore());
    }

    /// <summary>
    /// The cost is the degree times the too-early health, at most the wrong-note health: 0.4 × 50 =
    /// 20 leaves 80, while 0.5 × 50 = 25 capped at 10 leaves 90. Degree 0.3 is free, and a negative
    /// delta is late and free whatever the degree. An infinite degree costs exactly the cap.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f, 50, 100, 80)]
    [InlineData(1f, 0.5f, 50, 100, 75)]
    [InlineData(1f, 0.3f, 50, 100, 100)]
    [InlineData(-1f, 2f, 50, 100, 100)]
    [InlineData(1f, 1f, 60, 100, 40)]
    [InlineData(1f, float.PositiveInfinity, 50, 100, 0)]
    // Never more than a wrong key costs.
    [InlineData(1f, 0.5f, 50, 10, 90)]
    [InlineData(1f, float.PositiveInfinity, 50, 15, 85)]
    public void EarlyCorrectKeysCostHealthByTheirEarliness(float delta, float degree, int tooEarlyHealth, int wrongNoteHealth, int health)
    {
        ScoringStrategy scoring = Scoring(new GameplaySettings
        {
            TooEarlyNoteHealth = tooEarlyHealth,
            WrongNoteHealth = wrongNoteHealth,
            ScoringBehaviours = [Rule.DistanceHealthBehaviour],
        });
        scoring.HitCorrectNote(60, delta, degree);
        Assert.Equal(health, scoring.HealthPercentage);
    }

    [Fact]
    public void TooEarlyNotificationReachesItsListeners()
    {
        ScoringStrategy scoring = Scoring();
        float heard = 0;
        scoring.NoteTooEarly += time => heard = time;
        // The event is raised within this call; no saved state or later notification is needed for
        // it.
        scoring.HitTooEarly(0.75f);
        Assert.Equal(0.75f, heard);
    }
}
