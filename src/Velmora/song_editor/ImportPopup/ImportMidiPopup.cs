/*
 * Supplies the MIDI titles, extensions and parsing to the base import popup, whose Import reads
 * the chosen file and passes its bytes to ImportData, which hands the parsed tracks to the channel
 * selection popup.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Parsers;
using Tarnel.Song_Editor.ChannelSelection;

namespace Tarnel.Song_Editor.ImortPopup;

/// <summary>Reads a Standard MIDI File and lists its tracks, on the engine's clock.</summary>
public sealed class ImportMidiPopup : ImportSongFile
{
    public ChannelSelectionPopup m_ChannelSelectionPopup { get; set; } = null!;

    public override string ImportWindowTitle => "Midi file browser...";

    /// <summary>
    /// Matched as path endings without regard to case, so the dot is needed: "A.MID" passes, "amid"
    /// does not.
    /// </summary>
    public override string[] fileTypeExtensions => [".mid", ".midi"];

    public override string InputFieldPlaceholderText => "MIDI file path...";

    public override void ImportData(byte[] bytes) => Guarded(() =>
    {
        var tracks = MidiParser.Parse(new MemoryStream(bytes), Song.DefaultDivision);
        // Hidden only after parsing succeeds: if the parser throws, Guarded reports it and this
        // popup is still open for another path.
        Owner.SetActive(false);
        m_ChannelSelectionPopup.Open(tracks);
    });
}
