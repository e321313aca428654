using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>Child look-ups and strict number reading on the document, with messages that name the element.</summary>
internal static class MusicXmlElements
{
    /// <summary>The first child element named <paramref name="name"/>, or null.</summary>
    public static XmlElement? Child(this XmlNode node, string name)
    {
        for (XmlNode? child = node.FirstChild; child != null; child = child.NextSibling)
        {
            if (child is XmlElement element && element.Name == name) return element;
        }
        return null;
    }

    /// <summary>Every child element named <paramref name="name"/>, in document order.</summary>
    public static IEnumerable<XmlElement> Children(this XmlNode node, string name)
    {
        for (XmlNode? child = node.FirstChild; child != null; child = child.NextSibling)
        {
            if (child is XmlElement element && element.Name == name) yield return element;
        }
    }

    /// <summary>The text of the first child named <paramref name="name"/>, or null when there is none.</summary>
    public static string? ChildText(this XmlNode node, string name) => node.Child(name)?.OwnText();

    /// <summary>
    /// The text directly inside the element. The elements read here hold plain text; nested elements are not
    /// walked into, as a walk through a crafted file nested millions deep would overflow the stack.
    /// </summary>
    public static string OwnText(this XmlElement element)
    {
        XmlNode? first = element.FirstChild;
        if (first is XmlCharacterData { NextSibling: null } single and not XmlComment) return single.Value ?? "";
        var text = new StringBuilder();
        for (XmlNode? child = first; child != null; child = child.NextSibling)
        {
            if (child is XmlCharacterData data and not XmlComment) text.Append(data.Value);
        }
        return text.ToString();
    }

    /// <summary>The element's text as a whole number of type <typeparamref name="T"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no whole number or does not fit.</exception>
    public static T ReadNumber<T>(this XmlElement element) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        element.ReadNumber(T.MinValue, T.MaxValue);

    /// <summary>The element's text as a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no whole number or lies outside the range.</exception>
    public static T ReadNumber<T>(this XmlElement element, T min, T max) where T : IBinaryInteger<T> =>
        ParseNumber(element.OwnText(), min, max, $"The value of \"{element.Name}\"");

    /// <summary>The attribute's text as a whole number of type <typeparamref name="T"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no whole number or does not fit.</exception>
    public static T ReadNumber<T>(this XmlAttribute attribute) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        ParseNumber(attribute.Value, T.MinValue, T.MaxValue, $"The attribute \"{attribute.Name}\" of \"{attribute.OwnerElement?.Name}\"");

    /// <summary>The element's text as a decimal number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no decimal number or lies outside the range.</exception>
    public static decimal ReadDecimal(this XmlElement element, decimal min, decimal max)
    {
        string text = element.OwnText();
        if (TryParseDecimal(text, out decimal value) && value >= min && value <= max) return value;
        throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
            $"The value of \"{element.Name}\" must be a number from {min} to {max}, but is \"{text.Trim()}\"."));
    }

    /// <summary>A decimal as XML Schema writes it: digits with an optional sign and point, no exponent.</summary>
    public static bool TryParseDecimal(string text, out decimal value) =>
        decimal.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign |
                         NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    private static T ParseNumber<T>(string text, T min, T max, string what) where T : IBinaryInteger<T>
    {
        if (T.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out T? value) && value >= min && value <= max)
            return value;
        throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
            $"{what} must be a whole number from {min} to {max}, but is \"{text.Trim()}\"."));
    }
}
