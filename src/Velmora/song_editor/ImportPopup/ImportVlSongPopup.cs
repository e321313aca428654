using System.Globalization;
using System.Text;
using Tarnel.MusicEngine.Parsers;
using Velmora.Engine;
using Tarnel.Song_Editor.ChannelSelection;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor.ImortPopup;

/// <summary>Reads one of the game's own songs and makes it the song of the entry chosen in the popup.</summary>
public sealed class ImportVlSongPopup : ImportSongFile
{
    public SongsList m_SongsList { get; set; } = null!;

    /// <summary>The entry that gets the song.</summary>
    public Dropdown m_Dropdown { get; set; } = null!;

    public override string ImportWindowTitle => "Velmora Song file browser...";

    public override string[] fileTypeExtensions => [".vls"];

    public override string InputFieldPlaceholderText => "Velmora Song file path...";

    protected override void OnEnable()
    {
        base.OnEnable();
        SongChoice.Fill(m_Dropdown, m_SongsList);
    }

    public override void ImportData(byte[] bytes) => Guarded(() =>
    {
        // The text itself is not logged: a song file can be megabytes.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Importing the song \"{ImportedPath}\" ({bytes.Length} bytes)"));
        var song = XmlParser.Parse(Encoding.UTF8.GetString(bytes));
        string target = m_Dropdown.Options.Count == 0 ? "" : m_Dropdown.Options[m_Dropdown.Value].Text;
        if (m_SongsList.TakeSong(target, song) is { } problem) ErrorPopup.Show(problem);
        else Owner.SetActive(false);
    });
}
