using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnel.Items;
using Velmora.Engine;
using ClothDefinition = Tarnel.Items.Cloth;
using ItemDefinition = Tarnel.Items.Item;
using SuperpowerDefinition = Tarnel.Items.Superpower;

namespace Tarnel.General.UserData;

/// <summary>
/// The items the player owns and the outfit worn. Lookups take the first owned item with an id,
/// whatever its kind, and only then test the kind.
/// </summary>
public sealed class ItemsData
{
    /// <summary>How many of each default superpower a first run starts with.</summary>
    public const int DefaultSuperpowerAmount = 3;

    public event Action? SaveRequest;
    public event Action<Item>? ItemAdded;
    public event Action<Superpower>? SuperpowerAdded;
    public event Action<Cloth>? ClothAdded;

    [JsonInclude] private List<Item> m_items = [];
    private ItemsDatabase m_itemsDatabase = null!;

    /// <summary>The owned items in the order they were added.</summary>
    public IReadOnlyList<Item> Items => m_items;

    // Stored after the items, as the field order reads.
    [JsonInclude, JsonPropertyOrder(1)] public Skin Skin { get; private set; } = new();

    /// <summary>For a record read from the store.</summary>
    public ItemsData Init(ItemsDatabase itemsDatabase)
    {
        m_itemsDatabase = itemsDatabase;
        Skin.SaveRequest += RequestSave;
        return this;
    }

    /// <summary>For a first run: the default clothes, worn, then three of each default superpower.</summary>
    public ItemsData InitWithDefaultValues(ItemsDatabase itemsDatabase)
    {
        m_itemsDatabase = itemsDatabase;
        var defaultClothes = itemsDatabase.Items.OfType<ClothDefinition>().Where(cloth => cloth.IsDefault).ToList();
        m_items.AddRange(defaultClothes.Select(cloth => new Cloth(cloth.Id)));
        m_items.AddRange(itemsDatabase.Items.OfType<SuperpowerDefinition>().Where(power => power.IsDefault)
            .Select(power => new Superpower(power.Id, DefaultSuperpowerAmount)));
        Skin = new Skin();
        // In database order, so a later default cloth of a body part is the one worn.
        foreach (ClothDefinition cloth in defaultClothes) Skin.SetCloth(cloth);
        Skin.SaveRequest += RequestSave;
        return this;
    }

    public bool AddCloth(string clothId)
    {
        if (Find(clothId) != null)
        {
            Log.Error("user already have cloth item with id: " + clothId);
            return false;
        }
        if (!Defines<ClothDefinition>(clothId))
        {
            Log.Error("Trying to add cloth with unknown ID: " + clothId);
            return false;
        }
        var cloth = new Cloth(clothId);
        m_items.Add(cloth);
        SaveRequest?.Invoke();
        ItemAdded?.Invoke(cloth);
        ClothAdded?.Invoke(cloth);
        return true;
    }

    /// <summary>Adds to the count of a superpower (a negative amount takes away), owning it first when needed.</summary>
    public bool AddSuperpower(string superpowerId, int amount)
    {
        if (Find(superpowerId) is not Superpower superpower)
        {
            if (!Defines<SuperpowerDefinition>(superpowerId))
            {
                Log.Error("Trying to add superpower with unknown ID: " + superpowerId);
                return false;
            }
            superpower = new Superpower(superpowerId, 0);
            m_items.Add(superpower);
        }
        // Saturating, so a huge count never wraps round to a negative one.
        superpower.Amount = (int)Math.Clamp((long)superpower.Amount + amount, int.MinValue, int.MaxValue);
        SaveRequest?.Invoke();
        ItemAdded?.Invoke(superpower);
        SuperpowerAdded?.Invoke(superpower);
        return true;
    }

    public void UseSuperpower(string superpowerId)
    {
        if (Find(superpowerId) is not Superpower { Amount: > 0 } superpower) return;
        superpower.Amount--;
        SaveRequest?.Invoke();
    }

    public bool HaveCloth(string clothId) => Find(clothId) is Cloth;

    public bool HaveSuperpower(string superpowerId) => Find(superpowerId) is Superpower;

    /// <summary>The owned superpower, else a record with no count that is not added.</summary>
    public Superpower GetSuperpower(string superpowerId) => Find(superpowerId) as Superpower ?? Superpower.Default(superpowerId);

    /// <summary>Kept for callers of the outfit; changing the outfit goes through <see cref="Skin"/>.</summary>
    public void SetSkinCloth(ClothDefinition cloth) { }

    private Item? Find(string id) => m_items.Find(item => item.ItemId == id);

    private bool Defines<T>(string id) where T : ItemDefinition => m_itemsDatabase.Items.Any(item => item is T && item.Id == id);

    private void RequestSave() => SaveRequest?.Invoke();

    /// <summary>
    /// After a load: what a damaged store left empty starts afresh. A record without its list of items
    /// is no record of them at all (an empty list is written as one), so it is unreadable as a whole.
    /// </summary>
    internal void Repair()
    {
        if (m_items == null) throw new JsonException("the list of owned items is missing");
        // Elements that could not be read were reported by the converter and read as null.
        m_items = m_items.Where(item => item != null).ToList();
        if (Skin != null) return;
        Log.Warning("Stored owned items: the outfit was missing; nothing is worn.");
        Skin = new Skin();
    }
}
