using Tarnel.Campaign;
using Tarnel.General.Song;
using Tarnel.General.UserData;
using PlayerRecord = Tarnel.General.UserData.SongData;

namespace Tarnel.UI.Campaign;

/// <summary>The map's view of one campaign song: its catalogue record, its place in the story, and the player's record of it.</summary>
public sealed class SongData
{
    private readonly SongDetails m_Details;
    private readonly CampaignSongData m_CampaignSongData;
    private PlayerRecord m_UserSongData;
    private readonly SongsData m_Records;

    public SongData(SongDetails details, CampaignSongData campaignSongData, SongsData records, string storyId)
    {
        m_Details = details;
        m_CampaignSongData = campaignSongData;
        m_Records = records;
        m_UserSongData = records.GetCampaignSong(storyId, details.Id);
        // A song not played yet takes its record once the player's first progress in it is reported.
        if (m_UserSongData.HasDefaultValue()) records.CampaignProgressChanged += OnCampaignProgressChanged;
    }

    public SongDetails Details => m_Details;
    public CampaignSongData CampaignSongData => m_CampaignSongData;
    public PlayerRecord UserSongData => m_UserSongData;
    public string Id => m_Details.Id;

    private void OnCampaignProgressChanged(SongsData _, PlayerRecord record)
    {
        if (record.SongId != m_CampaignSongData.Id) return;
        m_Records.CampaignProgressChanged -= OnCampaignProgressChanged;
        m_UserSongData = record;
    }
}

/// <summary>The map's view of the campaign story: its songs in the story's order.</summary>
public sealed class CampaignStory
{
    private readonly List<SongData> m_Songs = [];

    public IReadOnlyList<SongData> Songs => m_Songs;

    internal void Add(SongData song) => m_Songs.Add(song);
}

/// <summary>The years across the map's width.</summary>
public readonly record struct MapRange(int FirstYear, int LastYear);
