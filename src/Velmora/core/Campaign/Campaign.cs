using Tarnel.General.UserData;
using Tarnel.Plugins.Downloader;
using Velmora.Engine;

namespace Tarnel.Campaign;

/// <summary>The campaign's stories, loaded once at start-up; the campaign map shows the first one.</summary>
public sealed class Campaign : Component
{
    public const string StoryId = "story";

    public List<CampaignStory> Stories { get; } = [];

    /// <summary>
    /// Loads the story "story": advanced once per frame, the sequence yields null until it has arrived,
    /// then this campaign, holding the story.
    /// </summary>
    /// <param name="songStorage">Not used.</param>
    /// <param name="userData">Not used.</param>
    public IEnumerator<Campaign?> Init(IDownloader downloader, SongStorage.SongStorage? songStorage = null, UserProfile? userData = null)
    {
        var story = new CampaignStory();
        using IEnumerator<CampaignStory?> loading = story.Load(downloader, StoryId);
        while (loading.MoveNext())
        {
            if (loading.Current == null)
            {
                yield return null;
                continue;
            }
            Stories.Add(loading.Current);
            break;
        }
        yield return this;
    }
}
