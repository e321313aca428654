using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Engine;

namespace Tarnel.General;

/// <summary>
/// The JSON form of the player's stored records: compact, enumerations as their numbers, and only the
/// members marked <see cref="JsonIncludeAttribute"/> are stored. Opting in keeps the stored form
/// exactly the listed fields, whatever properties a record offers its callers.
/// </summary>
internal static class StoredJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepOnlyIncludedMembers } },
    };

    /// <summary>Reads one record; a text that is no record (JSON null included) is a <see cref="JsonException"/>.</summary>
    public static T Read<T>(string text) where T : class =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException("the text holds no record");

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>
    /// Builds the serializer's description of each record type (the reflective, costly part of a type's first read
    /// or write) on a worker thread, so that the start-up's reads and writes of the records find it made.
    /// </summary>
    public static Task Prepare(BackgroundWork work, IEnumerable<Type> records) => work.Run(_ =>
    {
        foreach (Type record in records) Options.GetTypeInfo(record);
    });

    private static void KeepOnlyIncludedMembers(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object) return;
        for (int i = type.Properties.Count - 1; i >= 0; i--)
        {
            if (type.Properties[i].AttributeProvider is MemberInfo member && member.GetCustomAttribute<JsonIncludeAttribute>() == null)
                type.Properties.RemoveAt(i);
        }
    }
}
