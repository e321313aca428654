namespace Tarnel.MusicEngine.Midi;

/// <summary>The decoded tracks of a file with the file's division.</summary>
public sealed class MidiSong
{
    public MidiSong() : this(120) { }

    public MidiSong(int division)
    {
        Division = division;
        MidiTracks = [];
    }

    public MidiSong(int division, MidiTrack[] tracks)
    {
        Division = division;
        MidiTracks = [.. tracks];
    }

    /// <summary>Ticks per quarter note.</summary>
    public int Division { get; }

    public List<MidiTrack> MidiTracks { get; private set; }

    public void AddMidiTrack(MidiTrack track)
    {
        MidiTracks ??= [];
        MidiTracks.Add(track);
    }
}
