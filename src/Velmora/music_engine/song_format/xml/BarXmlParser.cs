/*
 * Turns a melody's bar lines into XML and back, through XmlTools' shared value-member helpers.
 */
using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Bar": a bar line of a kind.</summary>
public static class BarXmlParser
{
    /// <summary>
    /// MelodyXmlParser matches its own literal "Bar", so changing only this name would write
    /// elements it skips.
    /// </summary>
    private const string NodeName = "Bar";

    public static string GetNodeName() => NodeName;

    internal static ChannelObject<Bar> Read(SongXmlReader reader) => XmlTools.ReadValueMember<Bar>(reader);

    public static XElement Parse(ChannelObject<Bar> obj) => XmlTools.WriteValueMember(NodeName, obj);
}
