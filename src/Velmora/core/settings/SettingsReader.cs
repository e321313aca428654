using System.Text.Json;
using Velmora.Engine;

namespace Tarnel.General;

/// <summary>
/// Reads the members of one settings object strictly: a member is taken only when it has the right kind
/// of value in its allowed range (an enumeration only as an exact member name or a member's number).
/// Anything else keeps the default and leaves a warning naming the file and the member; absent members
/// keep their defaults silently and unknown ones are ignored.
/// </summary>
internal readonly struct SettingsReader
{
    private readonly JsonElement m_object;
    private readonly string m_source;

    private SettingsReader(JsonElement settingsObject, string source)
    {
        m_object = settingsObject;
        m_source = source;
    }

    /// <summary>Parses a settings text and hands its object to <paramref name="read"/>; an empty text reads as "{}".</summary>
    public static T Read<T>(string text, string source, Func<SettingsReader, T> read)
    {
        if (string.IsNullOrWhiteSpace(text)) text = "{}";
        using JsonDocument document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"{source} is not a JSON object");
        return read(new SettingsReader(document.RootElement, source));
    }

    public int Int(string name, int fallback, Func<int, bool> valid, string rule)
    {
        if (!Find(name, out JsonElement value)) return fallback;
        if (JsonMembers.TryGetInt(value, out int number) && valid(number)) return number;
        return Rejected(name, value, fallback, rule);
    }

    public float Float(string name, float fallback, Func<float, bool> valid, string rule)
    {
        if (!Find(name, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number) && valid(number)) return number;
        return Rejected(name, value, fallback, rule);
    }

    public T Enum<T>(string name, T fallback) where T : struct, Enum
    {
        if (!Find(name, out JsonElement value)) return fallback;
        return StrictEnum.TryRead(value, out T member) ? member : Rejected(name, value, fallback, $"a {typeof(T).Name}");
    }

    /// <summary>A list of members; entries that are no member are dropped one by one.</summary>
    public List<T> EnumList<T>(string name) where T : struct, Enum
    {
        if (!Find(name, out JsonElement value)) return [];
        if (value.ValueKind != JsonValueKind.Array) return Rejected(name, value, new List<T>(), $"a list of {typeof(T).Name}");
        var members = new List<T>();
        foreach (JsonElement entry in value.EnumerateArray())
        {
            if (StrictEnum.TryRead(entry, out T member)) members.Add(member);
            else Log.Warning($"{m_source}: the entry {entry.GetRawText()} of \"{name}\" is no {typeof(T).Name}; it is left out.");
        }
        return members;
    }

    private bool Find(string name, out JsonElement value) => JsonMembers.TryGet(m_object, name, StringComparison.Ordinal, out value);

    private T Rejected<T>(string name, JsonElement value, T fallback, string rule)
    {
        Log.Warning($"{m_source}: \"{name}\" is {value.GetRawText()}, which is not {rule}; the default is used.");
        return fallback;
    }
}
