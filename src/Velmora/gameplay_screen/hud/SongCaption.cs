using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// The title and composer of the song being played, read from the game's state each time the caption shows; in
/// free play, which has no song, the mode's name.
/// </summary>
public sealed class SongCaption : Component
{
    internal Text m_Title = null!;
    internal Text m_Author = null!;

    protected override void OnEnable()
    {
        var song = (CurrentPlay.Ui?.Current() as ISongDetailsContainer)?.SongDetails;
        bool known = !string.IsNullOrEmpty(song?.Id);
        m_Title.Value = known ? LanguageManager.GetTranslated("songs.titles." + song!.Id)
            : CurrentPlay.Mode == GameModeType.Impromptu ? LanguageManager.GetTranslated("ui.text.freeplay") : "";
        m_Author.Value = known && song!.AuthorId.Length > 0 ? LanguageManager.GetTranslated("songs.authors." + song.AuthorId) : "";
    }
}
