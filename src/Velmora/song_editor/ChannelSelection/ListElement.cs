using System.Globalization;
using Tarnel.MusicEngine.Parsers;
using Tarnel.MusicEngine.Parsers.MusicXML;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor.ChannelSelection;

/// <summary>One row of a selection popup: a MIDI track with its note range, or a MusicXML part with its id.</summary>
public sealed class ListElement : Component
{
    public Text m_TitleText { get; set; } = null!;
    public Text m_DetailsText { get; set; } = null!;
    public Button m_AddButton { get; set; } = null!;
    public AddChannelToSong m_AddChannelToSongPopup { get; set; } = null!;
    public AddPartToSong m_AddPartToSongPopup { get; set; } = null!;

    public ExtractableMidiTrackData? m_Track { get; private set; }

    public MusicXmlPart? m_MusicXmlPart { get; private set; }

    public void Bind() => m_AddButton.OnClick.AddListener(OnAddClicked);

    public ListElement Init(ExtractableMidiTrackData track)
    {
        m_Track = track;
        // A name from the file may hold line breaks; the row has one line.
        m_TitleText.Value = track.Name.ReplaceLineEndings(" ").Trim();
        m_DetailsText.Value = track.NumberOfNotes == 0
            ? "no notes"
            : string.Create(CultureInfo.InvariantCulture, $"{track.LowestNote} - {track.HighestNote}");
        return this;
    }

    public ListElement Init(MusicXmlPart part)
    {
        m_MusicXmlPart = part;
        m_TitleText.Value = (part.Name ?? "").ReplaceLineEndings(" ").Trim();
        m_DetailsText.Value = "id: " + part.Id;
        return this;
    }

    public void OnAddClicked()
    {
        if (m_Track != null) m_AddChannelToSongPopup.Init(m_Track);
        else if (m_MusicXmlPart != null) m_AddPartToSongPopup.Init(m_MusicXmlPart);
    }
}
