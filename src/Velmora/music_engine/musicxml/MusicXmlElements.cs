using System.Globalization;
using System.Numerics;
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
    public static string? ChildText(this XmlNode node, string name) => node.Child(name)?.InnerText;

    /// <summary>The element's text as a whole number of type <typeparamref name="T"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no whole number or does not fit.</exception>
    public static T ReadNumber<T>(this XmlElement element) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        ParseNumber<T>(element.InnerText, $"The value of \"{element.Name}\"");

    /// <summary>The attribute's text as a whole number of type <typeparamref name="T"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no whole number or does not fit.</exception>
    public static T ReadNumber<T>(this XmlAttribute attribute) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        ParseNumber<T>(attribute.Value, $"The attribute \"{attribute.Name}\" of \"{attribute.OwnerElement?.Name}\"");

    private static T ParseNumber<T>(string text, string what) where T : IBinaryInteger<T>, IMinMaxValue<T>
    {
        if (T.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out T? value)) return value;
        throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
            $"{what} must be a whole number from {T.MinValue} to {T.MaxValue}, but is \"{text.Trim()}\"."));
    }
}
