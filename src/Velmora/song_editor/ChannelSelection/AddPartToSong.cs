using Tarnel.MusicEngine.Parsers.MusicXML;

namespace Tarnel.Song_Editor.ChannelSelection;

/// <summary>Adds a MusicXML part to a song: its first staff as a melody, the others as its accompaniments.</summary>
public sealed class AddPartToSong : AddToSongPopup
{
    public MusicXmlPart? m_Part { get; private set; }

    public void Init(MusicXmlPart part)
    {
        m_Part = part;
        Open(part.Name ?? part.Id ?? "");
    }

    protected override string? Add() =>
        m_Part == null ? "No part chosen." : m_SongsList.AddPartToSong(ChosenSongId, m_Part, m_IdInputField.Text.Trim());
}
