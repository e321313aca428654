/*
 * Plays short sequences of key judgements against a complete gameplay strategy and compares the
 * lines its events leave in the Judge's log. Sheet supplies a case name, a rule list, a function
 * that plays the case and the expected lines; Judgement runs that function on a new Judge. Then()
 * clears the log after a lead-up, so its place in a sequence decides which events are compared.
 * The remaining tests call Restart and ChangeSettings on the strategy directly and check what
 * those announce or alter.
 */
using Tarnel.Gameplay.Strategies;
using Velmora.Tests.Gameplay.Support;
using static Velmora.Tests.Gameplay.Support.Judge;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay;

/// <summary>
/// The scoring rules' worked checks with the default numbers (15 points, wrong −10, missed −15,
/// too early ×50 up to the wrong key's 10, points multiplier 1), all five rules unless a case names others. Each case plays
/// its lead-up, then logs what its last judgement alone raises. The feedback texts are the first
/// listeners of the score and combo changes, so each text comes before the change it reports.
/// </summary>
public class ScoringSheetTests
{
    private static readonly Rule[] AllRules =
        [Rule.BasicScoreBehaviour, Rule.BasicHealthBehaviour, Rule.BasicComboBehavior, Rule.ScaledScoreBehaviour, Rule.DistanceHealthBehaviour];

    /// <summary>
    /// Numbers are logged when they change. Three correct presses give combo 2, shown as (2 − 1) /
    /// (5 − 1) = 25 percent; a miss after them logs no combo line, so it leaves the combo alone. A
    /// degree of 0.4 early would cost 0.4 × 50 = 20 health, but the cap of 10 leaves 90. Nine wrong
    /// presses leave health 10 and the tenth reaches 0; a further miss logs no health line, yet
    /// raises the death and the finish again. A rule listed twice adds 15 + 15 before one
    /// announcement of 30.
    /// </summary>
    public static TheoryData<string, Rule[], Func<Judge, Judge>, string[]> Sheet => new()
    {
        { "first correct press on time", AllRules, j => j.Press(), ["Correct 512_n60n64", "Points + 15", "Score 15"] },
        { "second correct press keeps the combo", AllRules, j => j.Press().Then().Press(), ["Correct 512_n60n64", "Points + 15", "Score 30"] },
        { "third correct press raises the combo", AllRules, j => j.Repeat(2, p => p.Press()).Then().Press(),
            ["Correct 512_n60n64", "Points + 15", "Score 45", "Text x2!", "Combo 25 2"] },
        { "wrong press after three correct ones", AllRules, j => j.Repeat(3, p => p.Press()).Then().Wrong(),
            ["Wrong 512_n60n64 61", "Health 90", "Combo 0 1"] },
        { "release held as written with combo 2", AllRules, j => j.Repeat(3, p => p.Press()).Then().Release(fraction: 1f),
            ["Points + 100", "Score 145"] },
        { "release held 40 % with combo 2", AllRules, j => j.Repeat(3, p => p.Press()).Then().Release(fraction: 0.4f),
            ["Points + 50", "Score 95"] },
        { "release held 160 % with combo 2", AllRules, j => j.Repeat(3, p => p.Press()).Then().Release(fraction: 1.6f),
            ["Points + 50", "Score 95"] },
        { "a second release scores nothing", AllRules, j => j.Press().Release().Then().Release(), [] },
        { "release of a wrong key scores nothing", AllRules, j => j.Wrong().Then().Release(CSharp4), [] },
        { "release of a key never pressed", AllRules, j => j.Release(E4), [] },
        { "miss at full health", AllRules, j => j.Press().Repeat(2, p => p.Press()).Then().Miss(), ["Missed 512_n60n64", "Health 85"] },
        { "degree 0.4 early costs no more than a wrong key", AllRules, j => j.Press(delta: 0.4f * 4.499f),
            ["Correct 512_n60n64", "Points + 15", "Score 15", "Health 90"] },
        { "degree 0.3 early costs nothing", [Rule.DistanceHealthBehaviour], j => j.Press(delta: 0.3f * 4.499f), ["Correct 512_n60n64"] },
        { "a late press costs nothing", [Rule.DistanceHealthBehaviour], j => j.Press(delta: -2f), ["Correct 512_n60n64"] },
        { "health 10 and a wrong press", AllRules, j => j.Repeat(9, p => p.Wrong()).Then().Wrong(),
            ["Wrong 512_n60n64 61", "Health 0", "Dead", "Finished"] },
        { "health already 0 and another miss", AllRules, j => j.Repeat(10, p => p.Wrong()).Then().Miss(),
            ["Missed 512_n60n64", "Dead", "Finished"] },
        { "a rule listed twice runs twice", [Rule.BasicScoreBehaviour, Rule.BasicScoreBehaviour], j => j.Press(),
            ["Correct 512_n60n64", "Points + 30", "Score 30"] },
        { "no rules: a correct press changes no number", [], j => j.Press(), ["Correct 512_n60n64"] },
        { "no rules: a wrong press changes no number", [], j => j.Wrong(), ["Wrong 512_n60n64 61"] },
        { "no rules: a miss changes no number", [], j => j.Miss(), ["Missed 512_n60n64"] },
    };

    [Theory]
    [MemberData(nameof(Sheet))]
    public void Judgement(string name, Rule[] rules, Func<Judge, Judge> play, string[] expected)
    {
        // The Judge's constructor has restarted the strategy and emptied the log, so a case
        // without Then() starts from score 0, health 100 and combo 1 with nothing logged.
        Judge judge = play(new Judge(new GameplaySettings { ScoringBehaviours = [.. rules] }));
        // The comparison covers order and count, so a swapped or additional event fails the case;
        // the message shows the case name and the actual log.
        Assert.True(expected.SequenceEqual(judge.Log), $"{name}: {string.Join(" | ", judge.Log)}");
    }

    [Fact]
    public void RestartAnnouncesAllThreeNumbersEvenUnchanged()
    {
        var judge = new Judge(new GameplaySettings { ScoringBehaviours = [.. AllRules] });
        // The constructor has already restarted once and cleared the log, so this restart finds
        // the numbers at their starting values and must still announce them.
        judge.Strategy.Restart();
        Assert.Equal(["Combo 0 1", "Health 100", "Score 0"], judge.Log);
    }

    [Fact]
    public void RestartAfterAPlayAnnouncesTheResetAndTheLostPoints()
    {
        var judge = new Judge(new GameplaySettings { ScoringBehaviours = [.. AllRules] });
        // Six correct presses earn 6 × 15 = 90 points, the loss the restart reports, and the wrong
        // press lowers health to 90 so that there is a reset to see.
        judge.Repeat(6, p => p.Press()).Wrong().Then();
        judge.Strategy.Restart();
        Assert.Equal(["Combo 0 1", "Health 100", "Points - 90", "Score 0"], judge.Log);
        Assert.Equal((0, 100, 1), judge.Numbers);
    }

    [Fact]
    public void DifficultyChosenOnTheHubPlaysByItsOwnRules()
    {
        var practice = new GameplaySettings { CorrectNotePoints = 10, WrongNoteHealth = 0, ScoringBehaviours = [Rule.BasicScoreBehaviour] };
        var hard = new GameplaySettings { CorrectNotePoints = 20, WrongNoteHealth = 15, ScoringBehaviours = [Rule.BasicScoreBehaviour, Rule.BasicHealthBehaviour] };
        var judge = new Judge(practice);
        // From here a correct press earns 20 instead of 10 and a wrong one costs 15, leaving
        // health 85. Neither rule list has the combo rule, so no combo line is expected.
        judge.Strategy.ChangeSettings(hard);
        judge.Strategy.Restart();
        // Clearing the log has to follow Restart, whose own announcements would otherwise come
        // before the two judgements.
        judge.Then().Press().Wrong();
        Assert.Equal(["Correct 512_n60n64", "Points + 20", "Score 20", "Wrong 512_n60n64 61", "Health 85"], judge.Log);
        Assert.Same(hard, judge.Strategy.Settings);
    }
}
