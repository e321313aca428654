namespace Tarnel.Items;

/// <summary>Something the player can own, as the item database defines it.</summary>
public abstract class Item(string id, bool isDefault, int price)
{
    private readonly string m_Id = id;
    private readonly bool m_IsDefault = isDefault;
    private readonly int m_Price = price;

    public string Id => m_Id;

    /// <summary>Owned from the first run on.</summary>
    public bool IsDefault => m_IsDefault;

    public int Price => m_Price;
}

/// <summary>A piece of the player character's outfit, worn on one body part.</summary>
public sealed class Cloth(string id, Cloth.BodyPart bodyPart, int price, bool isDefault) : Item(id, isDefault, price)
{
    public enum BodyPart
    {
        Head = 1,
        Torso = 2,
        Legs = 3,
        Baton = 4,
    }

    private readonly BodyPart m_BodyPart = bodyPart;

    public BodyPart PartOfBody => m_BodyPart;
}

/// <summary>A power the player owns a number of.</summary>
public sealed class Superpower(string id, int price, bool isDefault) : Item(id, isDefault, price);
