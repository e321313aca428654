/*
 * Lets the user add one MIDI track to the chosen song as a melody or an accompaniment. Bind wires
 * the controls, then each Init stores the track, opens the popup and fills the melody dropdown for
 * the selected song. Changing the song refills that dropdown, and the inherited OK handler calls
 * Add, whose non-null result is shown as the problem while the popup stays open.
 */
using Tarnel.MusicEngine.Parsers;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor.ChannelSelection;

/// <summary>Adds a MIDI track to a song, as a melody or as an accompaniment linked to one of the song's melodies.</summary>
public sealed class AddChannelToSong : AddToSongPopup
{
    public Toggle m_MelodyToggle { get; set; } = null!;
    public Toggle m_AccompaniamentToggle { get; set; } = null!;
    public SceneObject m_AccompaniamentSongId { get; set; } = null!;
    public Dropdown m_AccompaniamentSongIdDropdown { get; set; } = null!;

    public ExtractableMidiTrackData? m_Track { get; private set; }

    public override void Bind()
    {
        base.Bind();
        m_AccompaniamentToggle.OnValueChanged.AddListener(OnAccompaniamentValueChanged);
        m_Dropdown.OnValueChanged.AddListener(OnSongChanged);
        m_AccompaniamentSongId.SetActive(false);
    }

    public void Init(ExtractableMidiTrackData track)
    {
        m_Track = track;
        Open(track.Name);
        // Called directly so the melodies match the song now selected, whether or not refilling
        // the dropdown raised a change event.
        OnSongChanged(m_Dropdown.Value);
        m_MelodyToggle.IsOn = true;
    }

    public void OnSongChanged(int songDropdownIndex)
    {
        m_AccompaniamentToggle.Interactable = true;
        m_AccompaniamentSongIdDropdown.ClearOptions();
        // An id missing from the list, or an entry whose Song is null, counts as having no
        // melodies.
        var melodies = m_SongsList.Songs.TryGetValue(ChosenSongId, out var entry) ? entry.Song?.GetAllMelodies() ?? [] : [];
        if (melodies.Count == 0)
        {
            // Without a melody there is nothing to link an accompaniment to, so the choice is held
            // at melody.
            m_MelodyToggle.IsOn = true;
            m_AccompaniamentToggle.Interactable = false;
        }
        m_AccompaniamentSongIdDropdown.AddOptions(melodies.Select(m => m.Id));
    }

    public void OnAccompaniamentValueChanged(bool value) => m_AccompaniamentSongId.SetActive(value);

    protected override string? Add()
    {
        if (m_Track == null) return "No track chosen.";
        bool isMelody = m_MelodyToggle.IsOn;
        // Option texts are melody ids, so with options "a" and "b" and Value 1 this gives "b". It
        // is null for a melody or when there are no options.
        string? melodyId = !isMelody && m_AccompaniamentSongIdDropdown.Options.Count > 0
            ? m_AccompaniamentSongIdDropdown.Options[m_AccompaniamentSongIdDropdown.Value].Text : null;
        return m_SongsList.AddChannelToSong(ChosenSongId, m_Track, isMelody, melodyId, m_IdInputField.Text.Trim());
    }
}
