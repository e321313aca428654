using System.Globalization;
using System.Numerics;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>Strict number reading of element and attribute texts, with messages that name the element.</summary>
internal static class MusicXmlNumbers
{
    /// <summary>The text of the element named <paramref name="element"/> as a whole number of type <typeparamref name="T"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no whole number or does not fit.</exception>
    public static T Read<T>(string text, string element) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        Read(text, element, T.MinValue, T.MaxValue);

    /// <summary>The text of the element named <paramref name="element"/> as a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no whole number or lies outside the range.</exception>
    public static T Read<T>(string text, string element, T min, T max) where T : IBinaryInteger<T> =>
        TryParse(text, min, max, out T value) ? value : throw NotInRange($"The value of \"{element}\"", text, min, max);

    /// <summary>The <paramref name="attribute"/> of an element named <paramref name="element"/> as a whole number of type <typeparamref name="T"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no whole number or does not fit.</exception>
    public static T ReadAttribute<T>(string text, string attribute, string element) where T : IBinaryInteger<T>, IMinMaxValue<T> =>
        TryParse(text, T.MinValue, T.MaxValue, out T value)
            ? value
            : throw NotInRange($"The attribute \"{attribute}\" of \"{element}\"", text, T.MinValue, T.MaxValue);

    /// <summary>The text of the element named <paramref name="element"/> as a decimal number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no decimal number or lies outside the range.</exception>
    public static decimal ReadDecimal(string text, string element, decimal min, decimal max)
    {
        if (TryParseDecimal(text, out decimal value) && value >= min && value <= max) return value;
        throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
            $"The value of \"{element}\" must be a number from {min} to {max}, but is \"{text.Trim()}\"."));
    }

    /// <summary>A decimal as XML Schema writes it: digits with an optional sign and point, no exponent.</summary>
    public static bool TryParseDecimal(string text, out decimal value) =>
        decimal.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign |
                         NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    private static bool TryParse<T>(string text, T min, T max, out T value) where T : IBinaryInteger<T> =>
        T.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value!) && value >= min && value <= max;

    private static MusicXmlFormatException NotInRange<T>(string what, string text, T min, T max) where T : IBinaryInteger<T> =>
        new(string.Create(CultureInfo.InvariantCulture, $"{what} must be a whole number from {min} to {max}, but is \"{text.Trim()}\"."));
}
