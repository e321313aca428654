using System.Collections.ObjectModel;
using Tarnel.General.UserData;
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Downloader.DataSources;
using Velmora.Engine;

namespace Tarnel.Campaign;

/// <summary>A campaign story: its songs in map order, each unlocking later ones.</summary>
public sealed partial class CampaignStory
{
    private const string FileExtension = ".txt";

    private string m_StoryId = "";
    private List<CampaignSongData>? m_Songs = [];
    private bool m_loaded;

    public CampaignStory() { }

    /// <summary>A story of the given songs as they are, without deriving their reverse links.</summary>
    internal CampaignStory(string storyId, List<CampaignSongData>? songs)
    {
        m_StoryId = storyId;
        m_Songs = songs;
    }

    /// <summary>The story id; it is also the campaign id of the player's campaign progress.</summary>
    public string StoryId => m_StoryId;

    public IReadOnlyList<CampaignSongData> Songs => m_Songs is { } songs ? songs.AsReadOnly() : ReadOnlyCollection<CampaignSongData>.Empty;

    /// <summary>
    /// Loads the story from <paramref name="storyId"/> + ".txt": advanced once per frame, the sequence
    /// yields null until the story has arrived, then the story. A missing or unreadable file gives a story without songs.
    /// </summary>
    /// <param name="songStorage">Not used.</param>
    /// <param name="userProfile">Not used.</param>
    public IEnumerator<CampaignStory?> Load(IDownloader downloader, string storyId, SongStorage.SongStorage? songStorage = null,
        UserProfile? userProfile = null)
    {
        ArgumentNullException.ThrowIfNull(downloader);
        m_loaded = false;
        downloader.Download(new StreamingAssetsDataSource(storyId + FileExtension), new StoryDeserializator(), result =>
        {
            m_loaded = true;
            m_StoryId = storyId;
            m_Songs = result.Data;
            AddUnlockedBy(m_Songs);
        });
        while (!m_loaded) yield return null;
        yield return this;
    }

    /// <summary>Derives each song's <see cref="CampaignSongData.UnlockedBy"/> from the songs' unlock lists, in list order.</summary>
    public static void AddUnlockedBy(List<CampaignSongData>? songs)
    {
        if (songs == null)
        {
            Log.Warning("[Story] List of CampaignSongData is null.");
            return;
        }
        foreach (CampaignSongData song in songs)
        {
            foreach (string unlocked in song.ItWillUnlock)
            {
                if (Find(songs, unlocked) is { } target) target.AddUnlockedBy(song.Id);
                else Log.Warning("[Campaign]" + song.Id + " is unlocking unknown song (" + unlocked + ")");
            }
        }
    }

    /// <summary>
    /// The content check of a story: ids are unique, every link names a song of the story and runs both
    /// ways. Reports each fault and returns false when there is any.
    /// </summary>
    public static bool IsProper(CampaignStory story)
    {
        ArgumentNullException.ThrowIfNull(story);
        IReadOnlyList<CampaignSongData> songs = story.Songs;
        bool proper = true;
        if (songs.Select(s => s.Id).Distinct(StringComparer.Ordinal).Count() != songs.Count)
        {
            Log.Error("[Campaign] multiple times same song key in a story!");
            proper = false;
        }
        foreach (CampaignSongData song in songs)
        {
            proper &= LinksRunBothWays(songs, song, song.ItWillUnlock, other => other.UnlockedBy, "is unlocking", "unlocks");
            proper &= LinksRunBothWays(songs, song, song.UnlockedBy, other => other.ItWillUnlock, "is unlocked by", "is unlocked by");
        }
        return proper;
    }

    // Every song a link of the song names exists and links back to it; each fault is reported.
    private static bool LinksRunBothWays(IReadOnlyList<CampaignSongData> songs, CampaignSongData song, IReadOnlyList<string> links,
        Func<CampaignSongData, IReadOnlyList<string>> backLinks, string unknownVerb, string oneWayVerb)
    {
        bool proper = true;
        foreach (string link in links)
        {
            if (Find(songs, link) is not { } other)
            {
                Log.Error("[Campaign]" + song.Id + " " + unknownVerb + " unknown song (" + link + ")");
                proper = false;
            }
            else if (!backLinks(other).Contains(song.Id, StringComparer.Ordinal))
            {
                Log.Info("[Campaign] " + song.Id + oneWayVerb + " " + other.Id + " but its not backwards.");
                proper = false;
            }
        }
        return proper;
    }

    private static CampaignSongData? Find(IReadOnlyList<CampaignSongData> songs, string id) =>
        songs.FirstOrDefault(s => string.Equals(s.Id, id, StringComparison.Ordinal));
}
