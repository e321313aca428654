/*
 * Turns a melody's key signatures into XML and back, keeping the key and the minor flag as two
 * attributes beside the timing that XmlTools handles.
 */
using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"KeySignature": the key as a count of fifths, major unless "minor" says otherwise.</summary>
public static class KeySignatureXmlParser
{
    private const string NodeName = "KeySignature";
    private const string m_KeyName = "key";
    private const string m_IsMinorName = "minor";
    private static readonly XName Key = m_KeyName;
    private static readonly XName IsMinor = m_IsMinorName;

    public static string GetNodeName() => NodeName;

    internal static ChannelObject<KeySignature> Read(SongXmlReader reader)
    {
        SongElement node = reader.Element;
        // With neither attribute present this gives key 0 and not minor, which is C major.
        var signature = XmlTools.ReadTimed(node,
            new KeySignature(XmlValues.Integer<short>(node, m_KeyName, 0), XmlValues.Boolean(node, m_IsMinorName, false)));
        // Passes over anything nested here; otherwise the melody's NextChild loop would take it
        // for the melody's own children.
        reader.Skip();
        return signature;
    }

    public static XElement Parse(ChannelObject<KeySignature> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        // Both attributes are written even at their defaults.
        node.Add(new XAttribute(Key, XmlValues.Write(obj.Value.Key)), new XAttribute(IsMinor, XmlValues.Write(obj.Value.IsMinor)));
        return node;
    }
}
