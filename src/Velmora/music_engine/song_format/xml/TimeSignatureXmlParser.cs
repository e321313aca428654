using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"TimeSignature": beats per bar over the note value of a beat, 4/4 where not given.</summary>
public static class TimeSignatureXmlParser
{
    private const string NodeName = "TimeSignature";
    private const string m_DenominatorName = "denominator";
    private const string m_NumeratorName = "numerator";
    private static readonly XName Denominator = m_DenominatorName;
    private static readonly XName Numerator = m_NumeratorName;

    public static string GetNodeName() => NodeName;

    public static ChannelObject<TimeSignature> Parse(XElement node) =>
        XmlTools.ReadTimed(node, new TimeSignature(XmlValues.Integer<ushort>(node, Numerator, 4), XmlValues.Integer<ushort>(node, Denominator, 4)));

    public static XElement Parse(ChannelObject<TimeSignature> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        node.Add(new XAttribute(Denominator, XmlValues.Write(obj.Value.Denominator)), new XAttribute(Numerator, XmlValues.Write(obj.Value.Numerator)));
        return node;
    }
}
