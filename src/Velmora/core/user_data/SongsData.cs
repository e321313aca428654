using System.Text.Json.Serialization;
using Tarnel.MusicEngine;
using Velmora.Engine;

namespace Tarnel.General.UserData;

/// <summary>Song progress in the library, the campaign and arcade, with the chosen instrument and difficulty.</summary>
public sealed class SongsData
{
    public const string ArcadeSongId = "Arcade";

    [JsonInclude] private List<CampaignProgress> m_CampaignProgress = [];
    [JsonInclude] private List<SongData> m_LibraryData = [];
    [JsonInclude] private SongData m_ArcadeSong = SongData.Default(ArcadeSongId);
    [JsonInclude] private Instrument m_CurrentInstrument = Instrument.Piano;
    // 0 until Init: a record from before any choice gets the default difficulty there.
    [JsonInclude] private Difficulty m_difficulty;

    public event Action? SaveRequest;
    public event Action<SongsData, SongData>? CampaignProgressChanged;
    public event Action<SongsData, SongData>? LibraryProgressChanged;
    public event Action<Difficulty>? DifficultyChanged;
    public event Action<Instrument>? InstrumentChanged;

    public Instrument CurrentInstrument
    {
        get => m_CurrentInstrument;
        set
        {
            if (m_CurrentInstrument == value) return;
            m_CurrentInstrument = value;
            SaveRequest?.Invoke();
            InstrumentChanged?.Invoke(value);
        }
    }

    public Difficulty Difficulty
    {
        get => m_difficulty;
        set
        {
            if (m_difficulty == value) return;
            m_difficulty = value;
            SaveRequest?.Invoke();
            DifficultyChanged?.Invoke(value);
        }
    }

    /// <summary>Gives a record without a chosen difficulty the default one.</summary>
    public SongsData Init()
    {
        if (m_difficulty == 0) Difficulty = Difficulty.Easy;
        return this;
    }

    /// <summary>The stored progress of a song in a campaign, else a fresh default record that is not stored.</summary>
    public SongData GetCampaignSong(string campaignId, string songId) =>
        FindCampaign(campaignId)?.CompletedSongs.Find(song => song.SongId == songId) ?? SongData.Default(songId);

    /// <summary>The stored progress of a library song, else a fresh default record that is not stored.</summary>
    public SongData GetLibrarySong(string id) => m_LibraryData.Find(song => song.SongId == id) ?? SongData.Default(id);

    public void UpdateCampaignSongProgress(string campaignId, SongData value)
    {
        if (value.HasDefaultValue()) return;
        CampaignProgress? campaign = FindCampaign(campaignId);
        if (campaign == null)
        {
            campaign = new CampaignProgress(campaignId);
            m_CampaignProgress.Add(campaign);
        }
        SongData stored = MergeInto(campaign.CompletedSongs, value);
        SaveRequest?.Invoke();
        CampaignProgressChanged?.Invoke(this, stored);
    }

    public void UpdateLibraryProgress(SongData value)
    {
        if (value.HasDefaultValue()) return;
        SongData stored = MergeInto(m_LibraryData, value);
        LibraryProgressChanged?.Invoke(this, stored);
        SaveRequest?.Invoke();
    }

    /// <summary>Arcade has one record whatever the song played, so the ids are not compared.</summary>
    public void UpdateArcadeProgress(SongData song)
    {
        m_ArcadeSong.UpdateProgress(song);
        SaveRequest?.Invoke();
    }

    /// <summary>Chooses the instrument and asks for a save even when it was chosen already.</summary>
    public void OnInstrumentSelected(Instrument instrument)
    {
        CurrentInstrument = instrument;
        SaveRequest?.Invoke();
    }

    private CampaignProgress? FindCampaign(string campaignId) => m_CampaignProgress.Find(c => c.CampaignId == campaignId);

    // The first result of a song is kept as the very object passed, so its holder sees later merges.
    private static SongData MergeInto(List<SongData> songs, SongData value)
    {
        SongData? stored = songs.Find(song => song.SongId == value.SongId);
        if (stored == null)
        {
            songs.Add(value);
            return value;
        }
        stored.UpdateProgress(value);
        return stored;
    }

    /// <summary>After a load: fills what a damaged store left empty and replaces values that are no members.</summary>
    internal void Repair()
    {
        m_CampaignProgress = StoredLists.WithoutUnusable(m_CampaignProgress, campaign => campaign.Repair(), "campaign progress entries");
        m_LibraryData = StoredLists.WithoutUnusable(m_LibraryData, song => song.SongId != null, "library songs");
        if (m_ArcadeSong == null)
        {
            Log.Warning("Stored player data: the arcade record was missing and starts afresh.");
            m_ArcadeSong = SongData.Default(ArcadeSongId);
        }
        if (m_difficulty != 0 && !StrictEnum.IsMember(m_difficulty))
        {
            Log.Warning($"Stored player data: difficulty {(int)m_difficulty} is no difficulty; {Difficulty.Easy} is used.");
            m_difficulty = Difficulty.Easy;
        }
        if (!StrictEnum.IsMember(m_CurrentInstrument))
        {
            Log.Warning($"Stored player data: instrument {(int)m_CurrentInstrument} is no instrument; {Instrument.Piano} is used.");
            m_CurrentInstrument = Instrument.Piano;
        }
    }
}
