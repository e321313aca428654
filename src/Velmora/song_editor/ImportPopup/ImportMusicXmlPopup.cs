using Tarnel.MusicEngine.Parsers.MusicXML;
using Tarnel.Song_Editor.ChannelSelection;

namespace Tarnel.Song_Editor.ImortPopup;

/// <summary>Reads a MusicXML score, plain or compressed (".mxl"), and lists its parts.</summary>
public sealed class ImportMusicXmlPopup : ImportSongFile
{
    public PartSelectionPopup m_PartSelectionPopup { get; set; } = null!;

    public override string ImportWindowTitle => "Music Xml file browser...";

    public override string[] fileTypeExtensions => [".xml", ".mxl", ".musicxml"];

    public override string InputFieldPlaceholderText => "Music XML file path...";

    public override void ImportData(byte[] bytes) => Guarded(() =>
    {
        // The importer reads the bytes in the encoding the score declares or marks, byte-order mark included.
        byte[] score = MxlArchive.IsZip(bytes) ? MxlArchive.RootScore(bytes) : bytes;
        var data = ExtractableMusicXmlData.Parse(new MemoryStream(score));
        Owner.SetActive(false);
        m_PartSelectionPopup.Open(data);
    });
}
