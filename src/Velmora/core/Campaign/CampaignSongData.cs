namespace Tarnel.Campaign;

/// <summary>One song of a campaign story: the songs it unlocks, those that unlock it, and its place on the map.</summary>
public sealed class CampaignSongData
{
    private readonly string m_Id;
    private readonly List<string> m_UnlockedBy = [];
    private readonly List<string> m_ItWillUnlock;

    public CampaignSongData(string id, IEnumerable<string> itWillUnlock, float verticalPosition)
    {
        m_Id = id;
        m_ItWillUnlock = [.. itWillUnlock];
        VerticalPosition = verticalPosition;
    }

    /// <summary>The song's catalogue id.</summary>
    public string Id => m_Id;

    /// <summary>The songs of the story that unlock this one, derived when the story loads.</summary>
    public IReadOnlyList<string> UnlockedBy => m_UnlockedBy;

    public IReadOnlyList<string> ItWillUnlock => m_ItWillUnlock;

    /// <summary>Height on the campaign map, in the map's layout units.</summary>
    public float VerticalPosition { get; set; }

    public void AddUnlockedBy(string id)
    {
        if (!m_UnlockedBy.Contains(id, StringComparer.Ordinal)) m_UnlockedBy.Add(id);
    }
}
