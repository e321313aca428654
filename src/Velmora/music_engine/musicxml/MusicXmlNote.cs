using System.Globalization;
using System.Xml;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// One MusicXML "note" element: a rest, a pitched note, or neither (no "type", no "voice", unpitched),
/// in which case the importer ignores it. The length comes from the type and dots, never from "duration".
/// </summary>
public sealed class MusicXmlNote
{
    /// <exception cref="MusicXmlFormatException">A number that is read does not parse, or the pitch is malformed.</exception>
    public MusicXmlNote(XmlNode noteNode)
    {
        ArgumentNullException.ThrowIfNull(noteNode);
        // Two dots are as many as the engine writes; a third would change the length by a 16th of the value.
        var dots = (ushort)Math.Min(noteNode.Children("dot").Count(), Note.MaximumDots);

        string? type = noteNode.ChildText("type");
        if (type == null) return;
        NoteValue value = MusicXmlTools.ConvertStringToNoteValue(type);

        Staff = noteNode.Child("staff")?.ReadNumber<int>() ?? 1;

        XmlElement? voice = noteNode.Child("voice");
        if (voice == null) return;
        Voice = voice.ReadNumber<int>();

        if (noteNode.Child("rest") != null)
        {
            Rest = new Rest(value, dots);
            return;
        }

        XmlElement? pitch = noteNode.Child("pitch");
        string? step = pitch?.ChildText("step");
        XmlElement? octave = pitch?.Child("octave");
        if (step == null || octave == null) return;

        Note = new Note(MusicXmlTools.ConvertStepToName(step), octave.ReadNumber<short>(), value,
            ReadAccidentals(pitch!), Note.DefaultVolume, dots, Note.DefaultArticulation);
        // The keyboard, the staff and the song file all hold MIDI numbers; the song reader refuses any other.
        if (Note.IntegerValue is < 0 or > 127)
            throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
                $"The pitch {step.Trim()}{Note.Octave} is MIDI note {Note.IntegerValue}, outside 0 to 127."));
        IsChord = noteNode.Child("chord") != null;
    }

    public Rest? Rest { get; }

    public Note? Note { get; }

    /// <summary>The note sounds together with the preceding note of its staff.</summary>
    public bool IsChord { get; }

    /// <summary>Staff number; 1 when the element names none.</summary>
    public int Staff { get; } = 1;

    public int Voice { get; }

    private static Accidental[] ReadAccidentals(XmlElement pitch)
    {
        XmlElement? alter = pitch.Child("alter");
        if (alter == null) return [];
        // Double flat to double sharp; microtones cannot be played on the keyboard.
        return [(Accidental)alter.ReadNumber(-2, 2)];
    }
}
