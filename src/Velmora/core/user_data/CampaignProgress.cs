using System.Text.Json.Serialization;

namespace Tarnel.General.UserData;

/// <summary>The songs of one campaign story that have progress.</summary>
public sealed class CampaignProgress(string campaignId)
{
    [JsonInclude] public string CampaignId { get; private set; } = campaignId;
    [JsonInclude] public List<SongData> CompletedSongs { get; private set; } = [];

    [JsonConstructor]
    private CampaignProgress() : this(null!) { }

    /// <summary>Drops what a damaged store left unusable; false when the entry itself is unusable.</summary>
    internal bool Repair()
    {
        CompletedSongs = StoredLists.WithoutUnusable(CompletedSongs, song => song.SongId != null, "completed songs of a campaign");
        return CampaignId != null;
    }
}
