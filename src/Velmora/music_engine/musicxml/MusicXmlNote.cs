using System.Globalization;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// One MusicXML "note" element: a rest, a pitched note, or neither (no "type", no "voice", unpitched, or a
/// grace note), in which case the importer ignores it. The written length comes from the type and dots,
/// never from "duration"; a tuplet's "time-modification" gives how long it really lasts.
/// </summary>
public sealed class MusicXmlNote
{
    /// <summary>Tuplet counts above this are refused; real scores stay far below.</summary>
    public const int MaxTupletCount = 1000;

    /// <exception cref="MusicXmlFormatException">A number that is read does not parse, or the pitch is malformed.</exception>
    internal MusicXmlNote(NoteElement element)
    {
        // Grace notes take no time, and the game has no ornament to show them with.
        if (element.IsGrace) return;

        // Two dots are as many as the engine writes; a third would change the length by a 16th of the value.
        var dots = (ushort)Math.Min(element.Dots, Note.MaximumDots);
        IsMeasureRest = element.IsMeasureRest;

        // A measure rest is often written without a type; it is shown as a whole rest, whatever the measure.
        if (element.Type == null && !IsMeasureRest) return;
        NoteValue value = element.Type == null ? NoteValue.WholeNote : MusicXmlTools.ConvertStringToNoteValue(element.Type);

        Staff = element.Staff == null ? 1 : MusicXmlNumbers.Read<int>(element.Staff, "staff");

        if (element.Voice == null) return;
        Voice = MusicXmlNumbers.Read<int>(element.Voice, "voice");
        (TupletNormal, TupletActual) = ReadTimeModification(element);

        if (element.IsRest)
        {
            Rest = new Rest(value, dots);
            return;
        }

        if (element.Step == null || element.Octave == null) return;
        Note = new Note(MusicXmlTools.ConvertStepToName(element.Step), MusicXmlNumbers.Read<short>(element.Octave, "octave"), value,
            ReadAccidentals(element.Alter), Note.DefaultVolume, dots, Note.DefaultArticulation);
        // The keyboard, the staff and the song file all hold MIDI numbers; the song reader refuses any other.
        if (Note.IntegerValue is < 0 or > 127)
            throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
                $"The pitch {element.Step.Trim()}{Note.Octave} is MIDI note {Note.IntegerValue}, outside 0 to 127."));
        IsChord = element.IsChord;
    }

    public Rest? Rest { get; }

    public Note? Note { get; }

    /// <summary>The note sounds together with the preceding note of its staff.</summary>
    public bool IsChord { get; }

    /// <summary>The rest fills its measure, whatever its written value.</summary>
    public bool IsMeasureRest { get; }

    /// <summary>The alteration was a fraction of a semitone and was rounded to the nearest one.</summary>
    public bool IsMicrotoneRounded { get; private set; }

    /// <summary>Staff number; 1 when the element names none.</summary>
    public int Staff { get; } = 1;

    public int Voice { get; }

    /// <summary>The note lasts <see cref="TupletNormal"/> / <see cref="TupletActual"/> of its written value; 1/1 outside tuplets.</summary>
    public int TupletNormal { get; } = 1;

    public int TupletActual { get; } = 1;

    /// <summary>How long the note or rest really lasts at <paramref name="division"/> ticks per quarter.</summary>
    internal ExactTime Length(int division)
    {
        MusicalObjectDuration written = Note?.Duration ?? Rest!.Duration;
        return ExactTime.Scaled(Note.CountDuration(written, division), TupletNormal, TupletActual);
    }

    /// <summary>
    /// The ratio of a tuplet: "normal-notes" in the time of "actual-notes". For notes of nested tuplets the
    /// file gives the product of the ratios, so one element covers them all.
    /// </summary>
    private static (int Normal, int Actual) ReadTimeModification(NoteElement element)
    {
        if (element.ActualNotes is not { } actual || element.NormalNotes is not { } normal) return (1, 1);
        return (MusicXmlNumbers.Read(normal, "normal-notes", 1, MaxTupletCount), MusicXmlNumbers.Read(actual, "actual-notes", 1, MaxTupletCount));
    }

    private Accidental[] ReadAccidentals(string? alter)
    {
        if (alter == null) return [];
        // Double flat to double sharp; the keyboard has no microtones, so they go to the nearest semitone.
        decimal semitones = MusicXmlNumbers.ReadDecimal(alter, "alter", -2, 2);
        decimal rounded = Math.Round(semitones, MidpointRounding.AwayFromZero);
        IsMicrotoneRounded = rounded != semitones;
        return [(Accidental)(int)rounded];
    }
}
