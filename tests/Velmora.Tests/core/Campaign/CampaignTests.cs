/*
 * Checks how a campaign story is loaded from JSON, how its reverse unlock links are derived, and
 * how an inconsistent story is reported. Most tests build a small story text with Song, pass it
 * through Loaded, then compare UnlockedBy and the log. The last two construct story objects
 * directly, to reach states that loading would not produce. A new world per test keeps files and
 * log entries apart.
 */
using Tarnel.Campaign;
using Velmora.Engine;
using Downloader = Tarnel.Plugins.Downloader.Downloader;
using CampaignService = Tarnel.Campaign.Campaign;

namespace Velmora.Tests.Core.Campaign;

public sealed class CampaignTests : IDisposable
{
    private readonly PackagedWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Runs the campaign's Init to its end on a packaged world, with null leaving the story file
    /// unwritten. Init must yield null and then the campaign itself, and exactly one story named
    /// after the file must result, even when the text is unusable.
    /// </summary>
    private CampaignStory Loaded(string? story)
    {
        if (story != null) m_World.Write("Streamed/story.txt", story);
        var campaign = m_World.Add<CampaignService>();
        Assert.Equal([null, campaign], m_World.Run(campaign.Init(m_World.Add<Downloader>())));
        CampaignStory loaded = Assert.Single(campaign.Stories);
        Assert.Equal("story", loaded.StoryId);
        return loaded;
    }

    /// <summary>
    /// The unlocks text goes into the JSON array as it stands, so callers supply the quotes and
    /// commas: "\"q\",\"r\"" gives two targets and an empty text gives none.
    /// </summary>
    private static string Song(string id, string unlocks, float position = 100) =>
        $$"""{"m_Id":"{{id}}","m_ItWillUnlock":[{{unlocks}}],"VerticalPosition":{{position}}}""";

    private static Dictionary<string, string[]> UnlockedBy(CampaignStory story) =>
        story.Songs.ToDictionary(s => s.Id, s => s.UnlockedBy.ToArray());

    [Fact]
    public void ReverseLinksFollowTheFileOrder()
    {
        // p unlocks q and r, and q unlocks r, so r collects p before q because p stands first in
        // the file.
        CampaignStory story = Loaded($"[{Song("p", "\"q\",\"r\"", 100)},{Song("q", "\"r\"", 250.5f)},{Song("r", "", 400)}]");

        Assert.Equal(["p", "q", "r"], story.Songs.Select(s => s.Id));
        Assert.Equal([100f, 250.5f, 400f], story.Songs.Select(s => s.VerticalPosition));
        Assert.Equal(new Dictionary<string, string[]> { ["p"] = [], ["q"] = ["p"], ["r"] = ["p", "q"] }, UnlockedBy(story));
        Assert.True(CampaignStory.IsProper(story));
        Assert.Empty(m_World.Host.Log.Entries);
    }

    [Fact]
    public void SongListingATargetTwiceUnlocksItOnce()
    {
        CampaignStory story = Loaded($"[{Song("p", "\"q\",\"q\"")},{Song("q", "")}]");

        Assert.Equal(["p"], story.Songs[1].UnlockedBy);
        Assert.True(CampaignStory.IsProper(story));
    }

    [Fact]
    public void UnknownTargetIsReportedAndSkippedAndTheRestIsLinked()
    {
        // z matches no song, so only that link is dropped. Loading reports it as a warning, and
        // IsProper later reports the same text as an error, because the target stays in x's own
        // list.
        CampaignStory story = Loaded($"[{Song("x", "\"z\",\"y\"")},{Song("y", "")}]");

        Assert.Equal(["x"], story.Songs[1].UnlockedBy);
        Assert.Contains("[Campaign]x is unlocking unknown song (z)", m_World.Logged(LogLevel.Warning));
        Assert.False(CampaignStory.IsProper(story));
        Assert.Contains("[Campaign]x is unlocking unknown song (z)", m_World.Logged(LogLevel.Error));
    }

    [Fact]
    public void MembersMatchWithoutRegardToCaseAndStoredReverseLinksAreIgnored()
    {
        // The third object has no id, so it is dropped together with its link to a. The stored
        // m_UnlockedBy on a is ignored too, which leaves b, unlocked by a, as the only reverse
        // link.
        CampaignStory story = Loaded("""[{"M_ID":"a","m_itwillunlock":["b"],"verticalposition":5,"m_UnlockedBy":["b"]},{"m_Id":"b"},{"m_ItWillUnlock":["a"]}]""");

        Assert.Equal(new Dictionary<string, string[]> { ["a"] = [], ["b"] = ["a"] }, UnlockedBy(story));
        Assert.Empty(story.Songs[1].ItWillUnlock);
        Assert.Contains("[Story] a song without m_Id is ignored.", m_World.Logged(LogLevel.Warning));
    }

    /// <summary>
    /// An empty list is a valid story and stays silent, while an absent file and JSON that breaks
    /// off both count as no list and give the warning.
    /// </summary>
    [Theory]
    [InlineData("[]", false)]
    [InlineData(null, true)]
    [InlineData("[{\"m_Id\":", true)]
    public void EmptyMissingOrUnreadableStoryGivesOneStoryWithoutSongs(string? text, bool reportedAsNoList)
    {
        CampaignStory story = Loaded(text);

        Assert.Empty(story.Songs);
        Assert.Equal(reportedAsNoList, m_World.Logged(LogLevel.Warning).Contains("[Story] List of CampaignSongData is null."));
    }

    [Fact]
    public void RepeatedSongIdMakesTheStoryImproper()
    {
        CampaignStory story = Loaded($"[{Song("a", "")},{Song("a", "")}]");

        Assert.False(CampaignStory.IsProper(story));
        Assert.Contains("[Campaign] multiple times same song key in a story!", m_World.Logged(LogLevel.Error));
    }

    [Fact]
    public void OneWayLinksAndUnknownUnlockersAreReported()
    {
        _ = m_World.Host;
        // The links are one-sided on purpose: a lists b without b knowing, and c names b although
        // b lists nothing. One-sided links are logged as Info and an unknown unlocker as Error.
        // The messages are compared exactly, spacing included.
        var a = new CampaignSongData("a", ["b"], 0);
        var b = new CampaignSongData("b", [], 0);
        var c = new CampaignSongData("c", [], 0);
        c.AddUnlockedBy("b");
        c.AddUnlockedBy("ghost");
        var story = new CampaignStory("story", [a, b, c]);

        Assert.False(CampaignStory.IsProper(story));
        Assert.Equal(["[Campaign] aunlocks b but its not backwards.", "[Campaign] cis unlocked by b but its not backwards."],
            m_World.Logged(LogLevel.Info));
        Assert.Equal(["[Campaign]c is unlocked by unknown song (ghost)"], m_World.Logged(LogLevel.Error));
    }

    [Fact]
    public void StoryWithoutAListHasNoSongsAndDerivingReportsIt()
    {
        Assert.Empty(new CampaignStory("story", null).Songs);
        _ = m_World.Host;

        // A null list is reported with a warning and must not throw.
        CampaignStory.AddUnlockedBy(null);

        Assert.Equal(["[Story] List of CampaignSongData is null."], m_World.Logged(LogLevel.Warning));
    }
}
