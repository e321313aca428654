/*
 * Maps a time signature to and from its XML element: Read fills in absent numbers and leaves the
 * reader on the element's last node, and Parse writes both numbers out.
 */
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

    internal static ChannelObject<TimeSignature> Read(SongXmlReader reader)
    {
        SongElement node = reader.Element;
        // Each 4 stands in only for an absent attribute: a numerator of 3 alone gives 3/4, but a
        // numerator of "x" throws.
        var signature = XmlTools.ReadTimed(node,
            new TimeSignature(XmlValues.Integer<ushort>(node, m_NumeratorName, 4), XmlValues.Integer<ushort>(node, m_DenominatorName, 4)));
        reader.Skip();
        return signature;
    }

    public static XElement Parse(ChannelObject<TimeSignature> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        // A 4 is written too, so the text does not lean on the defaults in Read.
        node.Add(new XAttribute(Denominator, XmlValues.Write(obj.Value.Denominator)), new XAttribute(Numerator, XmlValues.Write(obj.Value.Numerator)));
        return node;
    }
}
