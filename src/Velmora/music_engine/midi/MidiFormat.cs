namespace Tarnel.MusicEngine.Midi;

/// <summary>The header's format word.</summary>
public enum MidiFormat
{
    SingleTrack = 0,
    MultipleTrack = 1,
    MultipleSong = 2,
}
