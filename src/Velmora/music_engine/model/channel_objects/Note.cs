using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller.ChannelObjects;

/// <summary>
/// A written note. <see cref="IntegerValue"/> (the MIDI number) is recomputed by the constructors,
/// <see cref="AddAccidental"/> and <see cref="RecalculateIntegerValue"/> only: a holder that changes
/// the spelling through the setters recalculates it itself.
/// </summary>
public sealed partial class Note : IComparable<Note>
{
    public const ushort DefaultVolume = 64;
    public const int DefaultArticulation = 0;

    /// <summary>Spelled from the MIDI number with the sharp pitch classes and no accidentals.</summary>
    public Note(int note, MusicalObjectDuration duration)
    {
        ConvertIntValueToNote(note, out NoteName name, out int octave);
        Name = name;
        Octave = (short)octave;
        Value = duration.NoteValue;
        Dots = duration.Dots;
        RecalculateIntegerValue();
    }

    public Note(NoteName name, short octave, NoteValue value) : this(name, octave, value, []) { }

    public Note(NoteName name, short octave, NoteValue value, IEnumerable<Accidental> accidentals)
    {
        Name = name;
        Octave = octave;
        Value = value;
        if (!accidentals.TryGetNonEnumeratedCount(out int count) || count > 0) this.accidentals = [.. accidentals];
        RecalculateIntegerValue();
    }

    public Note(NoteName name, short octave, NoteValue value, IEnumerable<Accidental> accidentals,
        ushort volume, ushort dots, int articulation)
        : this(name, octave, value, accidentals)
    {
        Volume = volume;
        Dots = dots;
        Articulation = articulation == DefaultArticulation ? PlainArticulation : new Articulation(articulation);
    }

    public NoteName Name { get; set; }

    public NoteValue Value { get; set; }

    public short Octave { get; set; }

    // Most notes have none: the list is made when first asked for, which a song of thousands of notes feels.
    private List<Accidental>? accidentals;

    public List<Accidental> Accidentals
    {
        get => accidentals ??= [];
        set => accidentals = value;
    }

    /// <summary>MIDI velocity.</summary>
    public ushort Volume { get; set; } = DefaultVolume;

    public ushort Dots { get; set; }

    public Articulation Articulation { get; set; } = PlainArticulation;

    // Articulations are immutable, so every note without one shares this.
    private static readonly Articulation PlainArticulation = new(DefaultArticulation);

    public int IntegerValue { get; private set; }

    /// <summary>A new duration of this note's value and dots, carrying its articulation value.</summary>
    public MusicalObjectDuration Duration => new(Value, Dots, Articulation.Value);

    public void RecalculateIntegerValue()
    {
        int offset = 0;
        if (accidentals is not null)
            foreach (Accidental accidental in accidentals) offset += (int)accidental;
        IntegerValue = ConvertNoteToIntValue(Name, Octave) + offset;
    }

    public void AddAccidental(Accidental accidental)
    {
        Accidentals.Add(accidental);
        RecalculateIntegerValue();
    }

    public int CompareTo(Note? other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return IntegerValue.CompareTo(other.IntegerValue);
    }
}
