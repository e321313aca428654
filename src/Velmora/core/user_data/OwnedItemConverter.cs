using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnel.Items;
using Velmora.Engine;

namespace Tarnel.General.UserData;

/// <summary>
/// Stores an owned item as an object marked with its kind ("$type"). Only the two owned-item kinds are
/// ever made; an element of another kind, without an id, or whose marker or id is no readable text, reads as null and is dropped by the
/// record's repair, so one odd element never costs the player the rest of the items.
/// </summary>
internal sealed class OwnedItemConverter : JsonConverter<Item>
{
    public override Item? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using JsonDocument document = JsonDocument.ParseValue(ref reader);
        JsonElement element = document.RootElement;
        string? kind;
        string itemId;
        try
        {
            kind = TypeNames.ClassOf(element);
            if (!JsonMembers.TryGet(element, nameof(Item.ItemId), StringComparison.Ordinal, out JsonElement id) || id.ValueKind != JsonValueKind.String)
            {
                Log.Warning("Stored owned items: dropped an item without an id.");
                return null;
            }
            itemId = JsonMembers.Text(id);
        }
        catch (JsonException e)
        {
            Log.Warning($"Stored owned items: dropped an item that cannot be read ({e.Message}).");
            return null;
        }
        switch (kind)
        {
            case TypeNames.OwnedCloth:
                return new Cloth(itemId);
            case TypeNames.OwnedSuperpower:
                int amount = 0;
                if (JsonMembers.TryGet(element, nameof(Superpower.Amount), StringComparison.Ordinal, out JsonElement count)
                    && !JsonMembers.TryGetInt(count, out amount))
                    Log.Warning($"Stored owned items: the amount of \"{itemId}\" is not a whole number; 0 is used.");
                return new Superpower(itemId, amount);
            default:
                Log.Warning($"Stored owned items: dropped \"{itemId}\", whose kind \"{kind}\" is no owned-item kind.");
                return null;
        }
    }

    public override void Write(Utf8JsonWriter writer, Item value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString(TypeNames.Member, TypeNames.Marker(value is Superpower ? TypeNames.OwnedSuperpower : TypeNames.OwnedCloth));
        writer.WriteString(nameof(Item.ItemId), value.ItemId);
        if (value is Superpower superpower) writer.WriteNumber(nameof(Superpower.Amount), superpower.Amount);
        writer.WriteEndObject();
    }
}
