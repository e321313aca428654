using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller.ChannelObjects;

// Pitch arithmetic between written notes and MIDI numbers (60 is C in octave 4).
public sealed partial class Note
{
    /// <summary>Pitch classes that are black keys.</summary>
    public static readonly IReadOnlySet<int> SharpIntegers = new HashSet<int> { 1, 3, 6, 8, 10 };

    /// <summary>Sharp pitch class and octave of a MIDI number (truncating division).</summary>
    public static void ConvertIntValueToNote(int value, out NoteName noteName, out int octave)
    {
        noteName = (NoteName)(value % 12);
        octave = value / 12 - 1;
    }

    public static int ConvertNoteToIntValue(NoteName noteName, int octave) => (int)noteName + 12 * octave + 12;

    /// <summary>Whether the MIDI number is a black key.</summary>
    public static bool IsSharp(int note) => SharpIntegers.Contains(note % 12);
}
