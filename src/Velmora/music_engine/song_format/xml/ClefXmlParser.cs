using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Clef": a clef change.</summary>
public static class ClefXmlParser
{
    private const string NodeName = "Clef";

    public static string GetNodeName() => NodeName;

    public static ChannelObject<Clef> Parse(XElement node) => XmlTools.ReadValueMember<Clef>(node);

    public static XElement Parse(ChannelObject<Clef> obj) => XmlTools.WriteValueMember(NodeName, obj);
}
