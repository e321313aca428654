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
}
