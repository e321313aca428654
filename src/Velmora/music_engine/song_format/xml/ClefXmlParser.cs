/*
 * Turns a melody's clef changes into XML and back, through XmlTools' shared value-member helpers.
 */
using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Clef": a clef change.</summary>
public static class ClefXmlParser
{
    /// <summary>
    /// MelodyXmlParser matches its own literal "Clef", so changing only this name would write
    /// elements it skips.
    /// </summary>
    private const string NodeName = "Clef";

    public static string GetNodeName() => NodeName;

    internal static ChannelObject<Clef> Read(SongXmlReader reader) => XmlTools.ReadValueMember<Clef>(reader);

    public static XElement Parse(ChannelObject<Clef> obj) => XmlTools.WriteValueMember(NodeName, obj);
}
