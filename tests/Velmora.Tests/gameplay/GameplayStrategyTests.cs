/*
 * Checks GameplayStrategy itself: how it grades a press, what its events carry, the lead-in it
 * reports, and how it behaves after a restart, a settings change or disposal. The Judge helper
 * plays presses, releases and misses against a strategy and logs what is raised; its Then call
 * empties that log, so that only later events are compared.
 */
using Tarnel.Gameplay.Strategies;
using Tarnel.MusicEngine.Controller;
using Velmora.Tests.Gameplay.Support;
using static Velmora.Tests.Gameplay.Support.Judge;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay;

public class GameplayStrategyTests
{
    /// <summary>
    /// Shared by the tests of this class, so no test may change it.
    /// </summary>
    private static readonly GameplaySettings AllRules = new()
    {
        ScoringBehaviours = [Rule.BasicScoreBehaviour, Rule.BasicHealthBehaviour, Rule.BasicComboBehavior, Rule.ScaledScoreBehaviour, Rule.DistanceHealthBehaviour],
    };

    /// <summary>
    /// An early press is graded as delta / timeShift, so 1 / 4 gives 0.25. A late one is graded by
    /// its distance over the permissible delay, so 0.002 / 0.001 gives 2. With no permissible delay
    /// a late press becomes positive infinity instead of failing.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.001f, 0f, 0f)]
    [InlineData(4f, 0.001f, 1f, 0.25f)]
    [InlineData(4f, 0.001f, -0.002f, 2f)]
    [InlineData(4.499f, 0.001f, 4.499f, 1f)]
    [InlineData(4f, 0f, -0.5f, float.PositiveInfinity)]
    public void CorrectPressIsGradedByItsTiming(float timeShift, float permissibleDelay, float delta, float degree)
    {
        var judge = new Judge(AllRules, timeShift, permissibleDelay);
        CorrectNoteEventArgs? heard = null;
        judge.Scoring.CorrectNote += (_, e) => heard = e;
        judge.Press(E4, delta);
        Assert.NotNull(heard);
        Assert.Equal((E4, delta), (heard.Note, heard.DeltaTime));
        Assert.Equal(degree, heard.TimeIncorrectnessDegree, 1e-6f);
    }

    /// <summary>
    /// The chunk holds notes 60 and 64 and the pressed key is 61; the event reports 60 as the
    /// correct note.
    /// </summary>
    [Fact]
    public void WrongPressNamesTheChunksFirstNote()
    {
        var judge = new Judge(AllRules);
        WrongNoteEventArgs? heard = null;
        judge.Scoring.WrongNote += (_, e) => heard = e;
        judge.Wrong(delta: -0.25f);
        Assert.NotNull(heard);
        Assert.Equal((CSharp4, C4, -0.25f), (heard.Note, heard.CorrectNoteValue, heard.DeltaTime));
    }

    [Theory]
    [InlineData(4.499f, 1f, 4.499f)]
    [InlineData(4.499f, 2f, 8.998f)]
    [InlineData(3.5f, 0.5f, 1.75f)]
    public void LeadInIsTheTimeShiftTimesTheLifetimeMultiplier(float timeShift, float multiplier, float delay)
    {
        var strategy = new GameplayStrategy(AllRules, new ControllerSettings { TimeShift = timeShift, NoteLifetimeMultiplier = multiplier });
        Assert.Equal(delay, strategy.DelayOfFirstChunk, 1e-5f);
    }

    /// <summary>
    /// With the new shift the degree is 1 / 2 = 0.5; the old shift of 4 would give 0.25. The
    /// starting value of -1 shows that the event really came.
    /// </summary>
    [Fact]
    public void NewControllerSettingsChangeTheGrading()
    {
        var judge = new Judge(AllRules, timeShift: 4);
        judge.Strategy.ChangeSettings(new ControllerSettings { TimeShift = 2 });
        float degree = -1;
        judge.Scoring.CorrectNote += (_, e) => degree = e.TimeIncorrectnessDegree;
        judge.Press(delta: 1);
        Assert.Equal(0.5f, degree);
    }

    /// <summary>
    /// The restart must forget the held key, otherwise its later release would still earn points.
    /// </summary>
    [Fact]
    public void KeyHeldOverARestartScoresNothingOnRelease()
    {
        var judge = new Judge(AllRules);
        judge.Press();
        judge.Strategy.Restart();
        judge.Then().Release();
        Assert.Empty(judge.Log);
    }

    /// <summary>
    /// Health is already 0 here, where a miss would normally add "Dead" and "Finished"; after
    /// disposal only the miss itself is reported.
    /// </summary>
    [Fact]
    public void DisposedStrategyNoLongerReportsDeath()
    {
        var judge = new Judge(AllRules);
        judge.Strategy.Dispose();
        judge.Scoring.AddHealth(-100);
        judge.Then().Miss();
        Assert.Equal(["Missed 512_n60n64"], judge.Log);
    }

    [Fact]
    public void UnknownRuleFailsTheConstruction() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Judge(new GameplaySettings { ScoringBehaviours = [(Rule)0] }));
}
