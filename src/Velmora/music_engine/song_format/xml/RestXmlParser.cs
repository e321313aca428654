using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Rest": a rest of a note value with dots.</summary>
public static class RestXmlParser
{
    private const string NodeName = "Rest";
    private static readonly XName Value = "value";
    private static readonly XName Dots = "dots";

    public static string GetNodeName() => NodeName;

    public static ChannelObject<Rest> Parse(XElement node) =>
        XmlTools.ReadTimed(node, new Rest(XmlValues.Enumeration<NoteValue>(node, Value), XmlValues.Integer<ushort>(node, Dots)));

    public static XElement Parse(ChannelObject<Rest> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        node.Add(new XAttribute(Value, obj.Value.Value.ToString()), new XAttribute(Dots, XmlValues.Write(obj.Value.Dots)));
        return node;
    }
}
