using System.Text.Json.Serialization;

namespace Tarnel.General.UserData;

/// <summary>An item the player owns, by the id of its definition in the item database.</summary>
[JsonConverter(typeof(OwnedItemConverter))]
public abstract class Item(string itemId)
{
    public string ItemId { get; } = itemId;
}

/// <summary>An owned piece of the outfit.</summary>
public sealed class Cloth(string itemId) : Item(itemId);

/// <summary>An owned superpower and how many of it the player has.</summary>
public sealed class Superpower(string itemId, int amount) : Item(itemId)
{
    public int Amount { get; internal set; } = amount;

    public static Superpower Default(string id) => new(id, 0);

    public bool HaveDefaultValue() => Amount == 0;
}
