using System.Text.Json;

namespace Tarnel.General;

/// <summary>
/// Reads enumeration values from data without the leniency of the framework's parsers, which accept
/// numeric texts, any case, undefined numbers and comma-joined flags: only an exact member name or
/// the number of a defined member is a value.
/// </summary>
public static class StrictEnum
{
    public static bool IsMember<T>(T value) where T : struct, Enum => Enum.IsDefined(value);

    /// <summary>The member named exactly <paramref name="name"/> (ordinal comparison).</summary>
    public static bool TryParseName<T>(string? name, out T value) where T : struct, Enum
    {
        foreach (T member in Enum.GetValues<T>())
        {
            if (string.Equals(member.ToString(), name, StringComparison.Ordinal))
            {
                value = member;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>A JSON string naming a member exactly, or a JSON integer that is a member's number.</summary>
    public static bool TryRead<T>(JsonElement element, out T value) where T : struct, Enum
    {
        value = default;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return TryParseName(JsonMembers.Text(element), out value);
            case JsonValueKind.Number when element.TryGetInt32(out int number):
                value = (T)Enum.ToObject(typeof(T), number);
                return Enum.IsDefined(value);
            default:
                return false;
        }
    }
}
