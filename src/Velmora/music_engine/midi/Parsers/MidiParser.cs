using Tarnel.MusicEngine.Midi;

namespace Tarnel.MusicEngine.Parsers;

/// <summary>Turns the tracks of a read MIDI file into material of the engine.</summary>
public class MidiParser
{
    /// <summary>One extraction per track, in track order, at <paramref name="division"/> ticks per quarter note.</summary>
    public static List<ExtractableMidiTrackData> Parse(MidiFile midiFile, int division)
    {
        var song = midiFile.GetSong();
        return [.. song.MidiTracks.Select(track => new ExtractableMidiTrackData(track, song.Division, division))];
    }

    /// <summary>
    /// Reads a whole MIDI file and extracts its tracks as <see cref="Parse(MidiFile, int)"/> does for the parsed file,
    /// with the same refusals, but without making an event object for each channel message: what an import needs.
    /// </summary>
    public static List<ExtractableMidiTrackData> Parse(Stream midiFile, int division)
    {
        var (header, chunks) = MidiFile.ReadChunks(midiFile);
        var tracks = new List<ExtractableMidiTrackData>(chunks.Count);
        foreach (var chunk in chunks) tracks.Add(ExtractableMidiTrackData.FromBytes(chunk.TrackEventsData, header.Division, division));
        return tracks;
    }
}
