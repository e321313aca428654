using System.Globalization;
using Tarnel.MusicEngine;
using Tarnel.General.Song;

namespace Tarnel.Song_Editor.SongList;

/// <summary>One entry of the editor's list: a catalogue record and, when its file was loaded or music imported, its song.</summary>
public sealed class SongInfo(SongDetails details, Song? song = null)
{
    public SongDetails Details { get; set; } = details;

    public Song? Song { get; set; } = song;

    public string Id => Details.Id;

    public string SongDataInfo => Song == null
        ? "No song file loaded!"
        : string.Format(CultureInfo.InvariantCulture, "Melodies: {0}  Accompaniments: {1}",
            Song.GetAllMelodies().Count, Song.GetAllAccompaniments().Count);
}
