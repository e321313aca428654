using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"RealNote": a performed note of an accompaniment.</summary>
public static class RealNoteXmlParser
{
    private const string NodeName = "RealNote";
    private static readonly XName Value = "value";
    private static readonly XName Velocity = "velocity";
    private static readonly XName Duration = "duration";

    public static string GetNodeName() => NodeName;

    /// <exception cref="SongFormatException">An attribute is missing or invalid, or "value" is no MIDI note (0 to 127).</exception>
    public static ChannelObject<RealNote> Parse(XElement node)
    {
        int value = XmlValues.Integer<int>(node, Value);
        if (value is < 0 or > 127)
            throw XmlValues.Invalid(node, Value, node.Attribute(Value)!.Value, "a MIDI note from 0 to 127");
        var note = new RealNote(value, XmlValues.Integer<ushort>(node, Velocity), XmlValues.Integer<int>(node, Duration));
        return XmlTools.ReadTimed(node, note);
    }

    public static XElement Parse(ChannelObject<RealNote> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        node.Add(
            new XAttribute(Value, XmlValues.Write(obj.Value.Value)),
            new XAttribute(Velocity, XmlValues.Write(obj.Value.Velocity)),
            new XAttribute(Duration, XmlValues.Write(obj.Value.Duration)));
        return node;
    }
}
