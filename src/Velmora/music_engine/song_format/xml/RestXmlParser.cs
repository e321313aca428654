/*
 * Maps a rest to and from its XML element: Read checks the attributes and then moves the reader to
 * the element's last node, and Parse writes the same attributes back.
 */
using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Rest": a rest of a note value with dots.</summary>
public static class RestXmlParser
{
    private const string NodeName = "Rest";
    private const string ValueName = "value";
    private const string DotsName = "dots";
    private static readonly XName Value = ValueName;
    private static readonly XName Dots = DotsName;

    public static string GetNodeName() => NodeName;

    internal static ChannelObject<Rest> Read(SongXmlReader reader)
    {
        SongElement node = reader.Element;
        // The rest is built before ReadTimed looks at the ticks, so a faulty value or dot count is
        // reported ahead of a faulty tick.
        var rest = XmlTools.ReadTimed(node, new Rest(XmlValues.Enumeration<NoteValue>(node, ValueName), XmlValues.Integer<ushort>(node, DotsName)));
        reader.Skip();
        return rest;
    }

    public static XElement Parse(ChannelObject<Rest> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        node.Add(new XAttribute(Value, obj.Value.Value.ToString()), new XAttribute(Dots, XmlValues.Write(obj.Value.Dots)));
        return node;
    }
}
