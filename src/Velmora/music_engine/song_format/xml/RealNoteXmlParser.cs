/*
 * Turns a performed note into its XML element and back: Read takes the attributes from a
 * forward-only reader standing on the element and leaves it on the element's last node, while
 * Parse builds the element anew.
 */
using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"RealNote": a performed note of an accompaniment.</summary>
public static class RealNoteXmlParser
{
    private const string NodeName = "RealNote";
    private const string ValueName = "value";
    private const string VelocityName = "velocity";
    private const string DurationName = "duration";
    private static readonly XName Value = ValueName;
    private static readonly XName Velocity = VelocityName;
    private static readonly XName Duration = DurationName;

    public static string GetNodeName() => NodeName;

    /// <exception cref="SongFormatException">An attribute is missing or invalid, or "value" is no MIDI note (0 to 127).</exception>
    internal static ChannelObject<RealNote> Read(SongXmlReader reader)
    {
        SongElement node = reader.Element;
        int value = XmlValues.Integer<int>(node, ValueName);
        // Integer has already thrown for a missing attribute, so the text is there to quote; 127
        // passes, while 128 fits an int but is refused here.
        if (value is < 0 or > 127)
            throw XmlValues.Invalid(node, ValueName, node.Attribute(ValueName)!, "a MIDI note from 0 to 127");
        var note = new RealNote(value, XmlValues.Integer<ushort>(node, VelocityName), XmlValues.Integer<int>(node, DurationName));
        var timed = XmlTools.ReadTimed(node, note);
        // The attributes can be read only while the reader is on the element, so moving past its
        // content comes last.
        reader.Skip();
        return timed;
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
