using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor.SongList;

/// <summary>One row of the song list: the entry's id, composer and music, with edit and remove buttons.</summary>
public sealed class SongListElement : Component
{
    public event Action<SongListElement>? EditClicked;

    public event Action<SongListElement>? RemoveClicked;

    public SongInfo SongInfo { get; private set; } = null!;

    public Text Title { get; set; } = null!;
    public Text Author { get; set; } = null!;
    public Text Music { get; set; } = null!;
    public Button m_EditButton { get; set; } = null!;
    public Button m_RemoveButton { get; set; } = null!;

    /// <summary>Wires the buttons once the layout has set the controls.</summary>
    public void Bind()
    {
        m_EditButton.OnClick.AddListener(() => EditClicked?.Invoke(this));
        m_RemoveButton.OnClick.AddListener(() => RemoveClicked?.Invoke(this));
    }

    public SongListElement Init(SongInfo songInfo)
    {
        SongInfo = songInfo;
        Title.Value = songInfo.Id;
        Author.Value = songInfo.Details.AuthorId;
        Music.Value = songInfo.SongDataInfo;
        return this;
    }
}
