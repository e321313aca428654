using Tarnel.General.Song;
using Tarnel.General.UserData;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>A row of the library: the song's title and composer in the current language; a click chooses the song.</summary>
public sealed class LibraryListItem : Component
{
    internal Text m_Title = null!, m_Author = null!;
    private SongDetails m_SongDetails = null!;
    private Action<SongDetails> m_callback = null!;
    private LanguageManager? m_Language;

    public SongDetails SongDetails => m_SongDetails;

    public string Title => m_Title.Value;

    /// <param name="songsData">The player's records; nothing the row shows depends on them yet.</param>
    public LibraryListItem Init(SongDetails song, SongsData songsData, Action<SongDetails> callback)
    {
        m_SongDetails = song;
        m_callback = callback;
        SetTexts();
        m_Language = LanguageManager.Instance;
        if (m_Language != null) m_Language.LanguageChanged += OnLanguageChanged;
        return this;
    }

    /// <summary>Bound to the row's button.</summary>
    public void OnClicked() => m_callback(m_SongDetails);

    private void SetTexts()
    {
        m_Title.Value = LanguageManager.GetTranslated("songs.titles." + m_SongDetails.Id);
        m_Author.Value = LanguageManager.GetTranslated("songs.authors." + m_SongDetails.AuthorId);
    }

    private void OnLanguageChanged(LanguageChangedEventArgs _) => SetTexts();

    protected override void OnDestroy()
    {
        if (m_Language != null) m_Language.LanguageChanged -= OnLanguageChanged;
    }
}
