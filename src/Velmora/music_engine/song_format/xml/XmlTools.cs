using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>The attributes every timed element shares ("id", "ticks") and the key/value entry lists.</summary>
public static class XmlTools
{
    public const string VersionAttrbibuteName = "version";
    public const string IdAttributeName = "id";
    public const string TicksAttributeName = "ticks";

    internal static readonly XName Version = VersionAttrbibuteName;
    internal static readonly XName Id = IdAttributeName;
    internal static readonly XName Ticks = TicksAttributeName;
    private const string KeyName = "key";
    private const string ValueName = "value";
    private static readonly XName Key = KeyName;
    private static readonly XName Value = ValueName;

    /// <summary>The element's "ticks", or null when it has none.</summary>
    internal static long? ReadTicksFromNode(SongElement node) =>
        node.TryGetAttribute(TicksAttributeName, out _) ? XmlValues.Integer<long>(node, TicksAttributeName) : null;

    internal static string? ReadIdFromNode(SongElement node) => node.Attribute(IdAttributeName);

    /// <summary>Builds the timed object of an element: "ticks" is required, "id" is taken as it stands (absent: no id).</summary>
    internal static ChannelObject<T> ReadTimed<T>(SongElement node, T value) =>
        new(value, RequiredTicks(node), ReadIdFromNode(node));

    internal static long RequiredTicks(SongElement node) => XmlValues.Integer<long>(node, TicksAttributeName);

    /// <summary>
    /// For every child named <paramref name="elementName"/> of the element the reader is on, its "key" maps to
    /// its "value", in document order; other children are passed over.
    /// </summary>
    internal static OrderedDictionary<string, string> ReadDictionary(string elementName, SongXmlReader reader)
    {
        var entries = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        int depth = reader.Depth;
        while (reader.NextChild(depth))
        {
            if (reader.IsPlain && reader.Name == elementName)
            {
                SongElement entry = reader.Element;
                string key = XmlValues.Required(entry, KeyName);
                if (!entries.TryAdd(key, XmlValues.Required(entry, ValueName)))
                    throw SongFormatException.At(entry, $"the key \"{key}\" is listed twice.");
            }
            reader.Skip();
        }
        return entries;
    }

    public static XElement WriteDictionary(string nodeName, string elementName, IEnumerable<KeyValuePair<string, string>> dict)
    {
        var node = new XElement(nodeName);
        foreach ((string key, string value) in dict)
            node.Add(new XElement(elementName, new XAttribute(Key, key), new XAttribute(Value, value)));
        return node;
    }

    /// <summary>A new element with "id" (only when given) and then "ticks" (only when given).</summary>
    public static XElement CreateNode(string nodeName, string? id, long? ticks)
    {
        var node = new XElement(nodeName);
        if (id is not null) node.Add(new XAttribute(Id, id));
        if (ticks is { } value) node.Add(new XAttribute(Ticks, XmlValues.Write(value)));
        return node;
    }

    public static XElement CreateNode<T>(string nodeName, ChannelObject<T> obj) => CreateNode(nodeName, obj.Id, obj.Ticks);

    /// <summary>Elements whose value is just an enumeration member in "value" (bar lines, clefs).</summary>
    internal static ChannelObject<T> ReadValueMember<T>(SongXmlReader reader) where T : struct, Enum
    {
        SongElement node = reader.Element;
        var member = ReadTimed(node, XmlValues.Enumeration<T>(node, ValueName));
        reader.Skip();
        return member;
    }

    internal static XElement WriteValueMember<T>(string nodeName, ChannelObject<T> obj) where T : struct, Enum
    {
        XElement node = CreateNode(nodeName, obj);
        node.Add(new XAttribute(Value, obj.Value.ToString()));
        return node;
    }
}
