using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Campaign;

/// <summary>A pin of the campaign map: its song's title, following the language; a click chooses the song.</summary>
public sealed class Song : Component, ISceneInitializable
{
    internal string m_SongId = "";
    internal Text m_TitleText = null!, m_FittingText = null!;
    private SongData? m_Data;
    private bool m_Following;

    /// <summary>The catalogue to look the song up in; by default the game's.</summary>
    internal IReadOnlyDictionary<string, SongDetails>? Catalogue;

    public event Action<SongDetails>? SongSelected;

    public SongData? Data => m_Data;

    public string SongId => m_SongId;

    public void SceneInit() => ShowTitle();

    public Song Init(SongData data)
    {
        m_Data = data;
        m_SongId = data.Id;
        Catalogue ??= new Dictionary<string, SongDetails> { [data.Id] = data.Details };
        ShowTitle();
        return this;
    }

    /// <summary>Bound to the pin's button.</summary>
    public void OnClick()
    {
        var catalogue = Catalogue ?? Game.Instance?.SongStorage?.SongsDetails;
        if (catalogue != null && catalogue.TryGetValue(m_SongId, out var details)) SongSelected?.Invoke(details);
    }

    private void ShowTitle()
    {
        SetTexts();
        if (m_Following || LanguageManager.Instance is not { } language) return;
        language.LanguageChanged += _ => SetTexts();
        m_Following = true;
    }

    private void SetTexts() => m_TitleText.Value = m_FittingText.Value = LanguageManager.GetTranslated("songs.titles." + m_SongId);
}
