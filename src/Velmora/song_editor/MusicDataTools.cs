using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Parsers;
using Tarnel.MusicEngine.Parsers.MusicXML;
using Tarnel.Song_Editor.SongList;

namespace Tarnel.Song_Editor;

/// <summary>
/// Conversions of imported music into an entry's song: a MIDI track as a melody or an accompaniment, a
/// MusicXML part as a melody with its further staves as accompaniments. A refused addition (an id or hand
/// the song already has) throws before the song changes.
/// </summary>
public static class MusicDataTools
{
    /// <exception cref="ArgumentException">The song already has a melody of that id or that hand.</exception>
    public static void AddMelodyFromMidi(ExtractableMidiTrackData data, SongInfo songInfo, string id, MelodyType? melodyType)
    {
        Song song = SongOf(songInfo);
        var melody = new MelodyData(id) { Type = melodyType ?? MelodyType.RightHand };
        foreach (var chunk in ChannelTools.ConvertRealNotesToChunks(data.Notes, data.Division)) melody.AddObject(chunk);
        ChannelTools.FillMelody(melody, song.Division);
        song.AddMelody(melody);
    }

    /// <exception cref="ArgumentException">The song already has an accompaniment of that id.</exception>
    public static void AddAccompanimentFromMidi(ExtractableMidiTrackData data, SongInfo songInfo, string id, string? melodyId = null)
    {
        var accompaniment = new Accompaniment(id);
        // Copies, so that a track added to two songs shares nothing between them.
        foreach (var note in data.Notes)
            accompaniment.AddNote(new RealNote(note.Value.Value, note.Value.Velocity, note.Value.Duration), note.Ticks, note.Id);
        SongOf(songInfo).AddAccompaniment(accompaniment, melodyId);
    }

    /// <summary>The part's first staff as the melody <paramref name="id"/>, every further staff as an accompaniment linked to it.</summary>
    /// <exception cref="ArgumentException">The song already has that melody, hand or one of the accompaniment ids.</exception>
    public static void AddDataFromMusicXml(MusicXmlPart data, SongInfo songInfo, string id, MelodyType? melodyType)
    {
        if (data.Melodies.Count == 0) return;
        Song song = SongOf(songInfo);
        List<MelodyData> staves = [.. data.Melodies.Select(Copy)];
        var accompaniments = staves.Skip(1).Select((staff, i) =>
        {
            staff.Id = id + "_acc" + (i + 1);
            return ChannelTools.ConvertMelodyToAccompaniment(staff, song.Division);
        }).ToList();
        if (accompaniments.FirstOrDefault(a => song.GetAccompanimentById(a.Id) != null) is { } taken)
            throw new ArgumentException($"An accompaniment with the id \"{taken.Id}\" is already in the song.");

        MelodyData melody = staves[0];
        melody.Id = id;
        melody.Type = melodyType ?? MelodyType.RightHand;
        ChannelTools.FillMelodyWithInitialSymbols(melody);
        song.AddMelody(melody);
        foreach (Accompaniment accompaniment in accompaniments) song.AddAccompaniment(accompaniment, id);
    }

    /// <summary>A copy through the song format, so that a part added to two songs shares nothing between them.</summary>
    private static MelodyData Copy(MelodyData staff)
    {
        var holder = new Song("copy");
        holder.AddMelody(staff);
        return XmlParser.Parse(XmlParser.Parse(holder)).GetMelodyById(staff.Id)!;
    }

    private static Song SongOf(SongInfo songInfo) =>
        songInfo.Song ?? throw new InvalidOperationException($"\"{songInfo.Id}\" has no song to add to.");
}
