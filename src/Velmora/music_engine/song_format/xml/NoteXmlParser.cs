using System.Xml.Linq;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Note": one written note of a chunk; it takes the tick of its chunk.</summary>
public static class NoteXmlParser
{
    private const string NodeName = "Note";
    private static readonly XName AccidentalNode = "Accidental";
    private static readonly XName Type = "type";
    private static readonly XName Name = "name";
    private static readonly XName Value = "value";
    private static readonly XName Octave = "octave";
    private static readonly XName Volume = "volume";
    private static readonly XName Dots = "dots";

    public static string GetNodeName() => NodeName;

    /// <exception cref="SongFormatException">An attribute is missing or invalid, or the pitch is no MIDI note (0 to 127).</exception>
    public static Note Parse(XElement node)
    {
        var accidentals = new List<Accidental>();
        foreach (XElement accidental in node.Elements(AccidentalNode))
            accidentals.Add(XmlValues.Enumeration<Accidental>(accidental, Type));

        var note = new Note(
            XmlValues.Enumeration<NoteName>(node, Name),
            XmlValues.Integer<short>(node, Octave),
            XmlValues.Enumeration<NoteValue>(node, Value),
            accidentals,
            XmlValues.Integer<ushort>(node, Volume),
            XmlValues.Integer<ushort>(node, Dots),
            Note.DefaultArticulation);
        // The keyboard, the staff and the sampler all index by MIDI number; a pitch outside it is a broken file.
        if (note.IntegerValue is < 0 or > 127)
            throw SongFormatException.At(node, $"the pitch {note.Name} in octave {note.Octave} is MIDI note {note.IntegerValue}, outside 0 to 127.");
        return note;
    }

    public static XElement Parse(Note obj)
    {
        var node = new XElement(NodeName,
            new XAttribute(Name, obj.Name.ToString()),
            new XAttribute(Value, obj.Value.ToString()),
            new XAttribute(Octave, XmlValues.Write(obj.Octave)),
            new XAttribute(Volume, XmlValues.Write(obj.Volume)),
            new XAttribute(Dots, XmlValues.Write(obj.Dots)));
        foreach (Accidental accidental in obj.Accidentals)
            node.Add(new XElement(AccidentalNode, new XAttribute(Type, accidental.ToString())));
        return node;
    }
}
