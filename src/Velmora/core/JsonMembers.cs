using System.Text.Json;

namespace Tarnel.General;

/// <summary>Member lookups on JSON objects, with the name comparison the data format asks for.</summary>
internal static class JsonMembers
{
    public static bool TryGet(JsonElement element, string name, StringComparison comparison, out JsonElement value)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty member in element.EnumerateObject())
            {
                if (!string.Equals(member.Name, name, comparison)) continue;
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
}
