using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Bar": a bar line of a kind.</summary>
public static class BarXmlParser
{
    private const string NodeName = "Bar";

    public static string GetNodeName() => NodeName;

    public static ChannelObject<Bar> Parse(XElement node) => XmlTools.ReadValueMember<Bar>(node);

    public static XElement Parse(ChannelObject<Bar> obj) => XmlTools.WriteValueMember(NodeName, obj);
}
