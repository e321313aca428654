/*
 * Checks the player's record of owned items: what a first run owns, how clothes and superpowers
 * are added, used and worn, and which events that raises. The constructor loads a small item
 * database through CoreWorld, fills an ItemsData with its defaults and writes each event as a line
 * into m_Events. Tests then compare that list to prove both what was announced and in which order.
 * Refusals are read from the host's error log.
 */
using Tarnel.General.UserData;
using Tarnel.Items;
using Velmora.Engine;
using Velmora.Tests.Core.Support;
using ClothDefinition = Tarnel.Items.Cloth;
using OwnedCloth = Tarnel.General.UserData.Cloth;
using OwnedSuperpower = Tarnel.General.UserData.Superpower;

namespace Velmora.Tests.Core.Items;

public sealed class ItemsDataTests : IDisposable
{
    /// <summary>
    /// Built for its edge cases: cap and crown are both default head clothes, no default covers the
    /// torso, slow stands between clothes, twin is both a cloth and a superpower, and rare is
    /// defined but not owned at first.
    /// </summary>
    private const string Database = """
        [
          { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "cap", "IsDefault": true, "m_BodyPart": 1 },
          { "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "slow", "IsDefault": true },
          { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "crown", "IsDefault": true, "m_BodyPart": 1 },
          { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "boots", "IsDefault": true, "m_BodyPart": 3 },
          { "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "heal", "IsDefault": true },
          { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "twin", "m_BodyPart": 2 },
          { "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "twin" },
          { "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "rare" }
        ]
        """;

    private readonly CoreWorld m_World = new(new() { ["Streamed/ItemsDatabase.txt"] = Database });
    private readonly ItemsData m_Items;
    private readonly List<string> m_Events = [];

    public ItemsDataTests()
    {
        // The handlers are attached after the defaults are filled in, so m_Events holds only what
        // a test itself causes.
        m_Items = new ItemsData().InitWithDefaultValues(m_World.LoadItems());
        m_Items.SaveRequest += () => m_Events.Add("save");
        m_Items.ItemAdded += item => m_Events.Add("item " + item.ItemId);
        m_Items.ClothAdded += cloth => m_Events.Add("cloth " + cloth.ItemId);
        m_Items.SuperpowerAdded += power => m_Events.Add($"superpower {power.ItemId} {power.Amount}");
    }

    public void Dispose() => m_World.Dispose();

    private IEnumerable<string> Errors => m_World.Logged(LogLevel.Error);

    [Fact]
    public void FirstRunOwnsTheDefaultClothesThenThreeOfEachDefaultSuperpower()
    {
        // Clothes come before superpowers although slow stands second in the database; within each
        // kind the database order is kept.
        Assert.Equal(["cap", "crown", "boots", "slow", "heal"], m_Items.Items.Select(item => item.ItemId));
        Assert.IsType<OwnedCloth>(m_Items.Items[2]);
        Assert.All(m_Items.Items.OfType<OwnedSuperpower>(), power => Assert.Equal(3, power.Amount));
        // Both cap and crown fit the head, and the later one, crown, ends up worn. Torso and baton
        // have no default cloth and stay null.
        Assert.Equal(("crown", null, "boots", null), (m_Items.Skin.HeadId, m_Items.Skin.TorsoId, m_Items.Skin.LegsId, m_Items.Skin.BatonId));
        Assert.Empty(m_Events);
    }

    [Fact]
    public void AddingAClothSavesThenAnnouncesIt()
    {
        Assert.True(m_Items.AddCloth("twin"));
        // The save request comes before the announcements, and the general event before the one
        // for clothes. Owning twin doesn't put it on, so the torso stays null.
        Assert.Equal(["save", "item twin", "cloth twin"], m_Events);
        Assert.Equal(("crown", null), (m_Items.Skin.HeadId, m_Items.Skin.TorsoId));
    }

    /// <summary>
    /// Ownership is checked by id alone and before the definition, so slow, an owned superpower, is
    /// refused as already owned. The superpower rare isn't owned and gets to the second check,
    /// where it is no known cloth.
    /// </summary>
    [Theory]
    [InlineData("cap", "user already have cloth item with id: cap")]
    [InlineData("slow", "user already have cloth item with id: slow")]
    [InlineData("rare", "Trying to add cloth with unknown ID: rare")]
    [InlineData("none", "Trying to add cloth with unknown ID: none")]
    public void RefusedClothLogsWhyAndChangesNothing(string id, string error)
    {
        Assert.False(m_Items.AddCloth(id));
        Assert.Equal([error], Errors);
        Assert.Empty(m_Events);
        Assert.Equal(5, m_Items.Items.Count);
    }

    /// <summary>
    /// The player starts with 3 of slow: adding 2 gives 5, and adding -7 gives -4, as there is no
    /// floor at zero. Adding int.MaxValue stops at int.MaxValue instead of wrapping round to a
    /// negative count. The unowned rare starts from 0.
    /// </summary>
    [Theory]
    [InlineData("slow", 2, 5)]
    [InlineData("slow", -7, -4)]
    [InlineData("rare", 1, 1)]
    [InlineData("slow", int.MaxValue, int.MaxValue)]
    public void AddingASuperpowerChangesItsCount(string id, int amount, int count)
    {
        Assert.True(m_Items.AddSuperpower(id, amount));
        Assert.Equal(count, m_Items.GetSuperpower(id).Amount);
        Assert.Equal(["save", "item " + id, $"superpower {id} {count}"], m_Events);
    }

    [Fact]
    public void UnknownSuperpowerIsRefused()
    {
        Assert.False(m_Items.AddSuperpower("cap", 1));
        Assert.Equal(["Trying to add superpower with unknown ID: cap"], Errors);
        Assert.Empty(m_Events);
    }

    [Fact]
    public void UsingASuperpowerTakesOneWhileAnyAreLeft()
    {
        // Three of the four uses find something to take and save once each; the fourth finds 0 and
        // does nothing. An unowned superpower and a cloth's id are ignored without a save.
        for (int i = 0; i < 4; i++) m_Items.UseSuperpower("slow");
        m_Items.UseSuperpower("rare");
        m_Items.UseSuperpower("cap");

        Assert.Equal(0, m_Items.GetSuperpower("slow").Amount);
        Assert.Equal(["save", "save", "save"], m_Events);
    }

    [Fact]
    public void ClothAndSuperpowerWithOneIdAreJudgedByTheFirstOwned()
    {
        // The cloth has to be added first, because lookups stop at the first owned item with the
        // id. The superpower is stored as well but stays hidden behind the cloth, so its count
        // reads 0 and using it has no effect.
        m_Items.AddCloth("twin");
        Assert.True(m_Items.AddSuperpower("twin", 2));

        Assert.Equal(2, m_Items.Items.Count(item => item.ItemId == "twin"));
        Assert.True(m_Items.HaveCloth("twin"));
        Assert.False(m_Items.HaveSuperpower("twin"));
        Assert.Equal(0, m_Items.GetSuperpower("twin").Amount);
        m_Events.Clear();
        m_Items.UseSuperpower("twin");
        Assert.Empty(m_Events);
    }

    [Fact]
    public void SuperpowerNotOwnedReadsAsNoneAndIsNotAdded()
    {
        // A stand-alone empty record is returned in place of null, so callers can read Amount
        // without a check, and asking doesn't make the item owned.
        OwnedSuperpower rare = m_Items.GetSuperpower("rare");
        Assert.True(rare.HaveDefaultValue());
        Assert.DoesNotContain(rare, m_Items.Items);
        Assert.False(m_Items.HaveSuperpower("rare"));
    }

    [Fact]
    public void WearingAClothSavesThroughTheRecord()
    {
        // The definition's own body part picks the slot, and twin needn't be owned to be worn.
        m_Items.Skin.SetCloth(new ClothDefinition("twin", ClothDefinition.BodyPart.Torso, 0, false));
        m_Items.Skin.BatonId = "stick";
        m_Items.SetSkinCloth(new ClothDefinition("cap", ClothDefinition.BodyPart.Head, 0, true));

        Assert.Equal(["save"], m_Events);
        Assert.Equal(("crown", "twin", "stick"), (m_Items.Skin.GetCloth(ClothDefinition.BodyPart.Head), m_Items.Skin.TorsoId, m_Items.Skin.GetCloth(ClothDefinition.BodyPart.Baton)));
    }

    [Fact]
    public void BodyPartOutsideTheFourFails()
    {
        var skin = new Skin();
        // The valid parts run from 1 to 4, so 0 and 5 test both edges. The literal 0 converts to
        // the enum by itself, while 5 needs a cast.
        Assert.Throws<ArgumentOutOfRangeException>(() => skin.SetCloth(new ClothDefinition("x", 0, 0, false)));
        Assert.Equal("partOfBody", Assert.Throws<ArgumentOutOfRangeException>(() => skin.GetCloth((ClothDefinition.BodyPart)5)).ParamName);
    }
}
