using System.Xml.Linq;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Note": one written note of a chunk; it takes the tick of its chunk.</summary>
public static class NoteXmlParser
{
    private const string NodeName = "Note";
    private const string AccidentalName = "Accidental";
    private const string TypeName = "type";
    private const string NameName = "name";
    private const string ValueName = "value";
    private const string OctaveName = "octave";
    private const string VolumeName = "volume";
    private const string DotsName = "dots";
    private static readonly XName AccidentalNode = AccidentalName;
    private static readonly XName Type = TypeName;
    private static readonly XName Name = NameName;
    private static readonly XName Value = ValueName;
    private static readonly XName Octave = OctaveName;
    private static readonly XName Volume = VolumeName;
    private static readonly XName Dots = DotsName;

    public static string GetNodeName() => NodeName;

    /// <exception cref="SongFormatException">An attribute is missing or invalid, or the pitch is no MIDI note (0 to 127).</exception>
    /// <remarks>The attributes come before the accidentals in the text and are checked first.</remarks>
    internal static Note Read(SongXmlReader reader)
    {
        SongElement node = reader.Element;
        NoteName name = XmlValues.Enumeration<NoteName>(node, NameName);
        short octave = XmlValues.Integer<short>(node, OctaveName);
        NoteValue value = XmlValues.Enumeration<NoteValue>(node, ValueName);
        ushort volume = XmlValues.Integer<ushort>(node, VolumeName);
        ushort dots = XmlValues.Integer<ushort>(node, DotsName);

        List<Accidental>? accidentals = null;
        int depth = reader.Depth;
        while (reader.NextChild(depth))
        {
            if (reader.IsPlain && reader.Name == AccidentalName)
                (accidentals ??= []).Add(XmlValues.Enumeration<Accidental>(reader.Element, TypeName));
            reader.Skip();
        }

        var note = new Note(name, octave, value, accidentals ?? [], volume, dots, Note.DefaultArticulation);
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
