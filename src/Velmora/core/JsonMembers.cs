using System.Text.Json;

namespace Tarnel.General;

/// <summary>
/// Member lookups on JSON objects, with the name comparison the data format asks for. A name or string
/// holding an escape that is no character (a lone surrogate such as "\uD800") parses, but cannot become
/// text: it is a <see cref="JsonException"/> here, like every other fault of the text.
/// </summary>
internal static class JsonMembers
{
    public static bool TryGet(JsonElement element, string name, StringComparison comparison, out JsonElement value)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty member in element.EnumerateObject())
            {
                if (!string.Equals(Decoded(() => member.Name), name, comparison)) continue;
                value = member.Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>A JSON number that is a 32-bit integer (any other kind of value is not).</summary>
    public static bool TryGetInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    /// <summary>The text of a JSON string.</summary>
    public static string Text(JsonElement element) => Decoded(() => element.GetString()!);

    private static string Decoded(Func<string> decode)
    {
        try
        {
            return decode();
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException("a text holds an escape that is no character", e);
        }
    }
}
