using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor.ChannelSelection;

/// <summary>
/// What both add popups share: the target song among the list's entries (and an empty choice last, where it starts), the id of
/// the new melody, and OK and Cancel. A good OK adds and closes; a refused one shows why and stays open.
/// </summary>
public abstract class AddToSongPopup : Component
{
    public SongsList m_SongsList { get; set; } = null!;
    public InputField m_IdInputField { get; set; } = null!;
    public Dropdown m_Dropdown { get; set; } = null!;
    public Button m_OkButton { get; set; } = null!;
    public Button m_CancelButton { get; set; } = null!;

    /// <summary>The id of the chosen entry; empty for the empty choice.</summary>
    public string ChosenSongId => m_Dropdown.Options.Count == 0 ? "" : m_Dropdown.Options[m_Dropdown.Value].Text;

    public virtual void Bind()
    {
        m_OkButton.OnClick.AddListener(OnOkClicked);
        m_CancelButton.OnClick.AddListener(OnCancelClicked);
        Owner.SetActive(false);
    }

    public void OnCancelClicked() => Owner.SetActive(false);

    public void OnOkClicked()
    {
        if (Add() is { } problem) ErrorPopup.Show(problem);
        else Owner.SetActive(false);
    }

    /// <summary>Adds to the chosen song; the reason when it cannot.</summary>
    protected abstract string? Add();

    /// <summary>
    /// Shows the popup for a new item named <paramref name="name"/>, with the songs of the list to choose from; it starts
    /// on the empty choice, so that nothing lands in a song the user did not choose.
    /// </summary>
    protected void Open(string name)
    {
        Owner.SetActive(true);
        SongChoice.Fill(m_Dropdown, m_SongsList);
        m_IdInputField.Text = name;
    }
}
