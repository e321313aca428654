using System.Globalization;
using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Tempo": beats per minute and a tempo name; the name is never derived from the speed here.</summary>
public static class TempoXmlParser
{
    private const string NodeName = "Tempo";
    private const string m_BeatsPerMinuteName = "bpm";
    private const string m_TypeName = "type";
    private static readonly XName BeatsPerMinute = m_BeatsPerMinuteName;
    private static readonly XName Type = m_TypeName;

    public static string GetNodeName() => NodeName;

    /// <exception cref="SongFormatException">Also for a speed of 0 or below, which would stop or reverse the song's clock.</exception>
    internal static ChannelObject<Tempo> Read(SongXmlReader reader)
    {
        SongElement node = reader.Element;
        int bpm = XmlValues.Integer(node, m_BeatsPerMinuteName, 120);
        if (bpm <= 0)
            throw XmlValues.Invalid(node, m_BeatsPerMinuteName, bpm.ToString(CultureInfo.InvariantCulture), "above 0");
        var tempo = XmlTools.ReadTimed(node, new Tempo(bpm, XmlValues.Enumeration(node, m_TypeName, TempoType.Moderato)));
        reader.Skip();
        return tempo;
    }

    public static XElement Parse(ChannelObject<Tempo> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        node.Add(new XAttribute(BeatsPerMinute, XmlValues.Write(obj.Value.BeatsPerMinute)), new XAttribute(Type, obj.Value.Type.ToString()));
        return node;
    }
}
