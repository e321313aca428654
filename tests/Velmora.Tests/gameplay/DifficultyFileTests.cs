/*
 * Plays short sequences of presses, releases, wrong keys and misses through a judge, then compares
 * its log, score, health and combo with values computed from the same settings. Play reads a
 * difficulty file and hands its settings to both the Judge and a Tuning, which turns the numbers
 * and the rule list into expected points, losses and combos. A test usually plays a lead-up, calls
 * Then so that the log starts afresh, makes the move under test and compares the log line by line,
 * order included. The last two tests look at the files themselves: their ranges, and how they
 * compare with one another.
 */
using Tarnel.Gameplay.Strategies;
using Velmora.Tests.Gameplay.Support;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay;

/// <summary>
/// The scoring sheet's judgements played under each shipped difficulty file. Every expectation is
/// derived from the file's own numbers and rule list, so retuning a file changes them only through it.
/// </summary>
public class DifficultyFileTests
{
    public static TheoryData<string> Difficulties => DifficultyFiles.All;

    private sealed record Tuning(GameplaySettings Settings)
    {
        /// <summary>
        /// Counts rather than tests for presence, so a rule listed twice doubles its effect and an
        /// absent one makes the expected amount 0.
        /// </summary>
        public int Listed(Rule rule) => Settings.ScoringBehaviours.Count(r => r == rule);

        /// <summary>
        /// The combo has no part here: the third press in a row earns the same as the first.
        /// </summary>
        public int PressPoints => Listed(Rule.BasicScoreBehaviour) * Settings.CorrectNotePoints;

        public int WrongLoss => Listed(Rule.BasicHealthBehaviour) * Settings.WrongNoteHealth;

        public int MissLoss => Listed(Rule.BasicHealthBehaviour) * Settings.ChunkMissedHealth;

        /// <summary>Health lost by a correct key pressed half a lead-in early: never more than a wrong key's.</summary>
        public int HalfLeadInEarlyLoss => Listed(Rule.DistanceHealthBehaviour) * Math.Min((int)(0.5f * Settings.TooEarlyNoteHealth), Settings.WrongNoteHealth);

        public bool Combos => Listed(Rule.BasicComboBehavior) > 0;

        /// <summary>
        /// Integer division makes steps of three: 2 presses give 1, 3 give 2, 12 give 5, and 15
        /// would give 6 but for the cap.
        /// </summary>
        public int ComboAfter(int correctInARow) => Combos ? Math.Min(5, 1 + correctInARow / 3) : 1;

        /// <summary>Points for releasing an on-time press held for <paramref name="factor"/> of full credit.</summary>
        public int ReleasePoints(int combo, float factor) => Listed(Rule.ScaledScoreBehaviour) * (int)(50f * factor * combo * Settings.PointsMultiplier);
    }

    private static (Judge Judge, Tuning Tuning) Play(string difficulty)
    {
        GameplaySettings settings = DifficultyFiles.Read(difficulty);
        return (new Judge(settings), new Tuning(settings));
    }

    /// <summary>
    /// Drops the nulls, so a test can write a line that depends on the file in its place in the
    /// order and pass null where the rule is off.
    /// </summary>
    private static string[] Lines(params string?[] lines) => lines.OfType<string>().ToArray();

    /// <summary>
    /// A change of 0 has no line; -5 gives "Points - 5", the sign standing apart from the number.
    /// </summary>
    private static string? Points(int change) => change == 0 ? null : (change > 0 ? "Points + " : "Points - ") + Math.Abs(change);

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void FirstCorrectPressOnTime(string difficulty)
    {
        (Judge judge, Tuning t) = Play(difficulty);
        judge.Press();
        Assert.Equal(Lines("Correct 512_n60n64", Points(t.PressPoints), t.PressPoints > 0 ? $"Score {t.PressPoints}" : null), judge.Log);
        Assert.Equal((t.PressPoints, 100, 1), judge.Numbers);
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void ComboRisesEveryThirdCorrectPressAndStopsAtFive(string difficulty)
    {
        (Judge judge, Tuning t) = Play(difficulty);
        // The cap is reached at press 12; going on to 15 shows that the next step of three raises
        // nothing.
        for (int press = 1; press <= 15; press++)
        {
            judge.Press();
            Assert.Equal(t.ComboAfter(press), judge.Scoring.Combo);
        }
        Assert.Equal(t.Combos ? 5 : 1, judge.Scoring.Combo);
        Assert.Equal(t.Combos ? ["Text x2!", "Text x3!", "Text x4!", "Text x5!"] : [], judge.Log.Where(l => l.StartsWith("Text")));
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void WrongPressAfterThreeCorrectOnes(string difficulty)
    {
        (Judge judge, Tuning t) = Play(difficulty);
        // Three correct presses first bring the combo to 2 where combos are on, so the wrong key
        // has something to reset.
        judge.Repeat(3, p => p.Press()).Then().Wrong();
        Assert.Equal(Lines("Wrong 512_n60n64 61", t.WrongLoss > 0 ? $"Health {100 - t.WrongLoss}" : null, t.Combos ? "Combo 0 1" : null), judge.Log);
        Assert.Equal((3 * t.PressPoints, 100 - t.WrongLoss, 1), judge.Numbers);
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void MissCostsHealthAndKeepsTheCombo(string difficulty)
    {
        (Judge judge, Tuning t) = Play(difficulty);
        judge.Repeat(3, p => p.Press()).Then().Miss();
        // No combo line is expected even where combos are on, unlike after a wrong key.
        Assert.Equal(Lines("Missed 512_n60n64", t.MissLoss > 0 ? $"Health {100 - t.MissLoss}" : null), judge.Log);
        Assert.Equal(t.ComboAfter(3), judge.Scoring.Combo);
    }

    /// <summary>A third correct press in a row, half a lead-in early: every number changes, in the fixed order.</summary>
    [Theory]
    [MemberData(nameof(Difficulties))]
    public void EarlyPressRaisesItsEventsInOrder(string difficulty)
    {
        (Judge judge, Tuning t) = Play(difficulty);
        // The two on-time presses leave the combo one short, so this early one both costs health
        // and raises it.
        judge.Repeat(2, p => p.Press()).Then().Press(delta: 0.5f * judge.Controller.TimeShift);
        // Being early takes no points away, so all three presses count in full.
        int score = 3 * t.PressPoints;
        Assert.Equal(Lines(
            "Correct 512_n60n64",
            Points(t.PressPoints), t.PressPoints > 0 ? $"Score {score}" : null,
            t.HalfLeadInEarlyLoss > 0 ? $"Health {100 - t.HalfLeadInEarlyLoss}" : null,
            t.Combos ? "Text x2!" : null, t.Combos ? "Combo 25 2" : null), judge.Log);
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void ReleasePointsFollowTheHoldAndTheCombo(string difficulty)
    {
        (Judge judge, Tuning t) = Play(difficulty);
        int combo = t.ComboAfter(3);
        // Half credit is expected at 0.4 and 1.6 of the length, full credit from 0.5 to 1.5 with
        // both ends included.
        foreach ((float held, float factor) in new[] { (1f, 1f), (0.4f, 0.5f), (1.6f, 0.5f), (0.5f, 1f), (1.5f, 1f) })
        {
            judge.Repeat(3, p => p.Press());
            // The score runs on from round to round, so the expected total starts from here.
            int before = judge.Scoring.GetScore();
            // The second release must add nothing: the expected log has the points once.
            judge.Then().Release(fraction: held).Release(fraction: held);
            int points = t.ReleasePoints(combo, factor);
            Assert.Equal(Lines(Points(points), points > 0 ? $"Score {before + points}" : null), judge.Log);
            // Puts the combo back to 1, so the next round's three presses reach the same combo
            // again.
            judge.Wrong();
        }
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void HealthRunsOutOnlyWhereMistakesCostHealth(string difficulty)
    {
        (Judge judge, Tuning t) = Play(difficulty);
        if (t.WrongLoss == 0 && t.MissLoss == 0)
        {
            judge.Repeat(30, p => p.Wrong().Miss());
            Assert.Equal(100, judge.Scoring.HealthPercentage);
            Assert.DoesNotContain("Dead", judge.Log);
            return;
        }
        (int loss, Func<Judge, Judge> mistake, string line) = t.WrongLoss > 0
            ? (t.WrongLoss, (Func<Judge, Judge>)(p => p.Wrong()), "Wrong 512_n60n64 61")
            : (t.MissLoss, p => p.Miss(), "Missed 512_n60n64");
        // The most mistakes that leave health above 0: a loss of 25 gives 99 / 25 = 3, leaving 25,
        // where 100 / 25 would already use it all up.
        judge.Repeat((100 - 1) / loss, mistake);
        Assert.DoesNotContain("Dead", judge.Log);
        mistake(judge.Then());
        // Health stops at 0 even when the last loss is larger than what was left.
        Assert.Equal([line, "Health 0", "Dead", "Finished"], judge.Log);
        // With health already at 0, a further miss logs no health line but ends the game again.
        judge.Then().Miss();
        Assert.Equal(["Missed 512_n60n64", "Dead", "Finished"], judge.Log);
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void FileReadsCompletelyWithinTheStaffsLeadIn(string difficulty)
    {
        GameplaySettings settings = DifficultyFiles.Read(difficulty);
        Assert.NotEmpty(settings.ScoringBehaviours);
        // A value outside the enum would match none of the rules Tuning counts, and the other
        // tests would expect nothing from it.
        Assert.All(settings.ScoringBehaviours, rule => Assert.True(Enum.IsDefined(rule)));
        Assert.InRange(settings.NoteLifetime, 1f, 4.5f);
        Assert.True(settings.PointsMultiplier > 0 && settings.KeyScaleMultiplier >= 1);
        // Building the strategy is the check: an exception from its constructor fails the test.
        using var strategy = new GameplayStrategy(settings, new Tarnel.MusicEngine.Controller.ControllerSettings());
    }

    [Fact]
    public void DifficultiesGetHarderInOrder()
    {
        // The comparison rests on Names running from the easiest file to the hardest.
        GameplaySettings[] files = [.. DifficultyFiles.Names.Select(DifficultyFiles.Read)];
        for (int i = 1; i < files.Length; i++)
        {
            Tuning easier = new(files[i - 1]), harder = new(files[i]);
            // Neighbours may be equal; the message names the harder file of the pair.
            Assert.True(harder.Settings.NoteLifetime <= easier.Settings.NoteLifetime, DifficultyFiles.Names[i]);
            Assert.True(harder.WrongLoss >= easier.WrongLoss, DifficultyFiles.Names[i]);
            Assert.True(harder.MissLoss >= easier.MissLoss, DifficultyFiles.Names[i]);
            Assert.True(harder.HalfLeadInEarlyLoss >= easier.HalfLeadInEarlyLoss, DifficultyFiles.Names[i]);
        }
        Tuning practice = new(files[0]);
        Assert.Equal((0, 0, 0), (practice.WrongLoss, practice.MissLoss, practice.HalfLeadInEarlyLoss));
    }
}
