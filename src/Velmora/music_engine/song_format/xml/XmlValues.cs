using System.Globalization;
using System.Numerics;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>
/// Attribute values of the song format: integers in decimal (sign and surrounding white space allowed)
/// of a fixed width, enumeration members by name or number, booleans in any letter case. Every fault is
/// a <see cref="SongFormatException"/> naming the element, the attribute and the value.
/// </summary>
internal static class XmlValues
{
    public static string Required(SongElement node, string name) => node.Attribute(name) ?? throw Missing(node, name);

    public static T Integer<T>(SongElement node, string name) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        node.TryGetAttribute(name, out var text) ? ParseInteger<T>(node, name, text) : throw Missing(node, name);

    public static T Integer<T>(SongElement node, string name, T fallback) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        node.TryGetAttribute(name, out var text) ? ParseInteger<T>(node, name, text) : fallback;

    public static T Enumeration<T>(SongElement node, string name) where T : struct, Enum =>
        node.TryGetAttribute(name, out var text) ? ParseEnumeration<T>(node, name, text) : throw Missing(node, name);

    public static T Enumeration<T>(SongElement node, string name, T fallback) where T : struct, Enum =>
        node.TryGetAttribute(name, out var text) ? ParseEnumeration<T>(node, name, text) : fallback;

    public static bool Boolean(SongElement node, string name, bool fallback)
    {
        if (!node.TryGetAttribute(name, out var text)) return fallback;
        return bool.TryParse(text, out bool value)
            ? value
            : throw Invalid(node, name, text.ToString(), "\"True\" or \"False\"");
    }

    public static T ParseEnumeration<T>(SongElement node, string name, ReadOnlySpan<char> text) where T : struct, Enum =>
        StrictEnum<T>.TryParse(text, out T value)
            ? value
            : throw Invalid(node, name, text.ToString(), $"one of {StrictEnum<T>.Members} (or its number)");

    private static T ParseInteger<T>(SongElement node, string name, ReadOnlySpan<char> text) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        TryParseDigits(text, out T value) ? value
        : T.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out T? parsed) ? parsed
            : throw Invalid(node, name, text.ToString(), string.Create(CultureInfo.InvariantCulture, $"a whole number from {T.MinValue} to {T.MaxValue}"));

    private static SongFormatException Missing(SongElement node, string name) =>
        SongFormatException.At(node, $"the attribute \"{name}\" is missing.");

    /// <summary>
    /// Songs write their numbers as bare digits: these are read here without the general parser's sign, white-space
    /// and culture handling. Anything else, or a number out of range, is left to the general parser.
    /// </summary>
    private static bool TryParseDigits<T>(ReadOnlySpan<char> text, out T value) where T : IBinaryInteger<T>, IMinMaxValue<T>
    {
        value = T.Zero;
        // 18 digits always fit a long.
        if (text.Length is 0 or > 18) return false;
        long number = 0;
        foreach (char c in text)
        {
            uint digit = (uint)(c - '0');
            if (digit > 9) return false;
            number = number * 10 + digit;
        }
        if (number > long.CreateSaturating(T.MaxValue)) return false;
        value = T.CreateTruncating(number);
        return true;
    }

    public static SongFormatException Invalid(SongElement node, string name, string text, string expected) =>
        SongFormatException.At(node, $"the attribute \"{name}\" is \"{text}\", but it must be {expected}.");

    public static string Write(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Write(bool value) => value ? "True" : "False";
}
