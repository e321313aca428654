using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.Gameplay.StaffModels;

/// <summary>One written note of a chunk.</summary>
public sealed class Note
{
    public Note(NoteValue value, short octave, NoteName name) : this(value, octave, name, null, 0) { }

    /// <summary><see cref="IntegerValue"/> is spelled from name, octave and accidental (C4 is 60).</summary>
    public Note(NoteValue value, short octave, NoteName name, Accidental? accidental, ushort dots)
    {
        Value = value;
        Octave = octave;
        Name = name;
        Accidental = accidental;
        Dots = dots;
        IntegerValue = (int)name + 12 * octave + (int)(accidental ?? 0) + 12;
    }

    public NoteValue Value { get; }

    /// <summary>Octave 4 holds middle C.</summary>
    public short Octave { get; }

    public NoteName Name { get; }

    /// <summary>The written accidental; absent when the note is written without one.</summary>
    public Accidental? Accidental { get; }

    public ushort Dots { get; }

    /// <summary>The MIDI number the player must press.</summary>
    public int IntegerValue { get; init; }

    /// <summary>Always false: the chunk carries the ghost flag.</summary>
    public bool IsGhost { get; init; }

    /// <summary>How long the note sounds, in seconds; 0 when not known.</summary>
    public float Duration { get; init; }

    /// <summary>The staff step: the letter (C 0 to B 6, a sharp counting as the letter below) plus 7 per octave; E4 is 30.</summary>
    public int SharplessIntegerValue => (int)Name.ToSharpless() + 7 * Octave;

    /// <summary>Staff steps between two notes: 0 for the same step, 1 for a second, 7 for an octave.</summary>
    public static int Distance(Note note1, Note note2) => Math.Abs(note2.SharplessIntegerValue - note1.SharplessIntegerValue);
}
