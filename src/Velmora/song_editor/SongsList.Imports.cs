using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Parsers;
using Tarnel.MusicEngine.Parsers.MusicXML;
using Tarnel.Song_Editor.SongList;

namespace Tarnel.Song_Editor;

// The receiving end of the imports: music goes into an entry's song, which is then saved as its song file.
public sealed partial class SongsList
{
    /// <summary>Adds a MIDI track as the melody <paramref name="id"/>, or as an accompaniment linked to <paramref name="melodyId"/>.</summary>
    /// <returns>Why nothing was added, or null.</returns>
    public string? AddChannelToSong(string songId, ExtractableMidiTrackData mTrack, bool isMelody, string? melodyId, string id) =>
        AddTo(songId, id, isMelody, entry =>
        {
            if (isMelody) MusicDataTools.AddMelodyFromMidi(mTrack, entry, id, FreeHand(entry.Song!));
            else MusicDataTools.AddAccompanimentFromMidi(mTrack, entry, id, melodyId);
        });

    /// <summary>Adds a MusicXML part as the melody <paramref name="id"/> with its further staves as accompaniments.</summary>
    /// <returns>Why nothing was added, or null.</returns>
    public string? AddPartToSong(string songId, MusicXmlPart part, string id) =>
        part.Melodies.Count == 0 ? "The part has no staff to add."
            : AddTo(songId, id, melody: true, entry => MusicDataTools.AddDataFromMusicXml(part, entry, id, FreeHand(entry.Song!)));

    /// <summary>Makes <paramref name="song"/> the song of the entry <paramref name="songId"/>, under the entry's id.</summary>
    /// <returns>Why it was not taken, or a note that its id was changed, or null.</returns>
    public string? TakeSong(string songId, Song song)
    {
        if (!Songs.TryGetValue(songId, out SongInfo? entry)) return "No song chosen: choose the entry that gets the song.";
        string? note = song.Id == entry.Id ? null
            : $"The song file names the song \"{song.Id}\"; it was taken as \"{entry.Id}\".";
        song.Id = entry.Id;
        entry.Song = song;
        SaveSongData(entry.Id);
        Refresh();
        return note;
    }

    private string? AddTo(string songId, string id, bool melody, Action<SongInfo> add)
    {
        if (!Songs.TryGetValue(songId, out SongInfo? entry)) return "No song chosen: choose the entry the music goes to.";
        if (id.Length == 0) return melody ? "The melody needs an id." : "The accompaniment needs an id.";
        // An entry without a song file starts an empty song; one with a file has it loaded already.
        entry.Song ??= new Song(entry.Id) { Division = Song.DefaultDivision };
        if (melody && FreeHand(entry.Song) == null) return $"\"{entry.Id}\" already has a melody for each hand.";
        try
        {
            add(entry);
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or FormatException)
        {
            return error.Message;
        }
        SaveSongData(entry.Id);
        Refresh();
        return null;
    }

    /// <summary>The hand a new melody plays: the right one first, as the controller plays the right hand unless told otherwise.</summary>
    private static MelodyType? FreeHand(Song song) =>
        Enum.GetValues<MelodyType>().Cast<MelodyType?>().FirstOrDefault(hand => !song.MelodyTypes.ContainsKey(hand!.Value));
}
