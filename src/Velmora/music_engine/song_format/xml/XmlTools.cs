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
    private static readonly XName Key = "key";
    private static readonly XName Value = "value";

    public static long? ReadTicksFromNode(XElement node) =>
        node.Attribute(Ticks) is null ? null : XmlValues.Integer<long>(node, Ticks);

    public static string? ReadIdFromNode(XElement node) => node.Attribute(Id)?.Value;

    /// <summary>Builds the timed object of an element: "ticks" is required, "id" is taken as it stands (absent: no id).</summary>
    internal static ChannelObject<T> ReadTimed<T>(XElement node, T value) =>
        new(value, RequiredTicks(node), ReadIdFromNode(node));

    internal static long RequiredTicks(XElement node) => XmlValues.Integer<long>(node, Ticks);

    /// <summary>For every child named <paramref name="elementName"/>, its "key" maps to its "value", in document order.</summary>
    public static OrderedDictionary<string, string> ReadDictionary(string elementName, XElement? node)
    {
        var entries = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (node is null) return entries;
        foreach (XElement entry in node.Elements(elementName))
        {
            string key = XmlValues.Required(entry, Key);
            if (!entries.TryAdd(key, XmlValues.Required(entry, Value)))
                throw SongFormatException.At(entry, $"the key \"{key}\" is listed twice.");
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
    internal static ChannelObject<T> ReadValueMember<T>(XElement node) where T : struct, Enum =>
        ReadTimed(node, XmlValues.Enumeration<T>(node, Value));

    internal static XElement WriteValueMember<T>(string nodeName, ChannelObject<T> obj) where T : struct, Enum
    {
        XElement node = CreateNode(nodeName, obj);
        node.Add(new XAttribute(Value, obj.Value.ToString()));
        return node;
    }
}
