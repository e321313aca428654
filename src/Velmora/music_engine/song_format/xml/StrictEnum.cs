using System.Collections.Frozen;
using System.Globalization;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>
/// Reads an enumeration value the way song files write it: the exact member name, or the number of a
/// defined member. Unlike <see cref="Enum.TryParse{TEnum}(string, out TEnum)"/> it refuses undefined
/// numbers and comma lists, which would otherwise turn a typo into a different, valid-looking value.
/// </summary>
internal static class StrictEnum<T> where T : struct, Enum
{
    private static readonly FrozenDictionary<string, T> ByName =
        Enum.GetValues<T>().ToFrozenDictionary(v => v.ToString(), StringComparer.Ordinal);

    private static readonly FrozenDictionary<int, T> ByNumber =
        Enum.GetValues<T>().ToFrozenDictionary(v => Convert.ToInt32(v, CultureInfo.InvariantCulture));

    private static readonly FrozenDictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> ByNameInPlace =
        ByName.GetAlternateLookup<ReadOnlySpan<char>>();

    public static string Members => string.Join(", ", ByName.Keys.Order(StringComparer.Ordinal));

    public static bool TryParse(ReadOnlySpan<char> text, out T value)
    {
        // Files write the bare name; only a value that is not one is trimmed and looked up again.
        if (ByNameInPlace.TryGetValue(text, out value)) return true;
        ReadOnlySpan<char> trimmed = text.Trim();
        if (trimmed.Length != text.Length && ByNameInPlace.TryGetValue(trimmed, out value)) return true;
        return int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)
            && ByNumber.TryGetValue(number, out value);
    }
}
