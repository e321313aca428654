/*
 * Checks how GameplaySettings is filled from JSON text through DifficultyFiles.Parse: members left
 * out keep their defaults, and those present replace them.
 */
using Tarnel.Gameplay.Strategies;
using Velmora.Tests.Gameplay.Support;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay;

public class GameplaySettingsTests
{
    [Fact]
    public void AbsentMembersKeepTheirDefaults()
    {
        GameplaySettings settings = DifficultyFiles.Parse("{}");
        Assert.Equal((4f, 1f, 1f, 15, 10, 50, 10, 15),
            (settings.NoteLifetime, settings.PointsMultiplier, settings.KeyScaleMultiplier, settings.CorrectNotePoints,
             settings.ReleaseKeyPoints, settings.TooEarlyNoteHealth, settings.WrongNoteHealth, settings.ChunkMissedHealth));
        Assert.Empty(settings.ScoringBehaviours);
    }

    /// <summary>
    /// One list may mix both forms and keeps its order. 1 reads as BasicScoreBehaviour and 3 as
    /// BasicComboBehavior, so renumbering or renaming a rule changes what existing JSON means.
    /// </summary>
    [Fact]
    public void RulesReadAsNumbersOrMemberNames()
    {
        GameplaySettings settings = DifficultyFiles.Parse("""{ "WrongNoteHealth": 7, "ScoringBehaviours": [1, "BasicHealthBehaviour", 3, "DistanceHealthBehaviour"] }""");
        Assert.Equal([Rule.BasicScoreBehaviour, Rule.BasicHealthBehaviour, Rule.BasicComboBehavior, Rule.DistanceHealthBehaviour], settings.ScoringBehaviours);
        Assert.Equal(7, settings.WrongNoteHealth);
    }
}
