/*
 * Checks how the item database is read from JSON, looked up by id and loaded through the
 * downloader. Reading is tested on the deserializer alone, by way of Read, while lookup and
 * loading run in a CoreWorld with its own packaged files. A single bad element costs only itself,
 * but text that isn't an array throws; the loader turns that failure into a logged error and an
 * empty database. The last test applies the reader to the packaged database itself.
 */
using System.Text.Json;
using Tarnel.Items;
using Velmora.Engine;
using Velmora.Tests.Core.Support;

namespace Velmora.Tests.Core.Items;

public class ItemsDatabaseTests
{
    /// <summary>
    /// Needs no running host for good text; a test that expects warnings must start one to catch
    /// them.
    /// </summary>
    private static List<Item> Read(string text) => new ItemsDatabase.ItemsDatabaseDeserializator().Deserialize(text, null);

    [Fact]
    public void ReadsBothKindsInFileOrderWithMemberNamesInAnyCase()
    {
        // The type is found wherever $type stands in the element, and the module name after the
        // comma isn't compared, so AnyModule does as well as Velmora.
        var items = Read("""
            [
              { "$type": "Tarnel.Items.Superpower, AnyModule", "m_id": "slow", "isdefault": true, "PRICE": 100 },
              { "m_BodyPart": 4, "m_Id": "baton", "$type": "Tarnel.Items.Cloth, Velmora", "Price": 5 }
            ]
            """);

        var power = Assert.IsType<Superpower>(items[0]);
        var cloth = Assert.IsType<Cloth>(items[1]);
        Assert.Equal(("slow", true, 100), (power.Id, power.IsDefault, power.Price));
        Assert.Equal(("baton", false, 5, Cloth.BodyPart.Baton), (cloth.Id, cloth.IsDefault, cloth.Price, cloth.PartOfBody));
    }

    /// <summary>
    /// Type names are matched in full: the user-data Cloth shares its short name with an item but
    /// is refused, as is any type that isn't an item. A cloth needs a body part other than 0, each
    /// item needs an id, and values of the wrong JSON kind aren't converted.
    /// </summary>
    [Theory]
    [InlineData("""{ "m_Id": "x", "Price": 1 }""")]
    [InlineData("""{ "$type": "System.Diagnostics.Process, System", "m_Id": "x" }""")]
    [InlineData("""{ "$type": "Tarnel.General.UserData.Cloth, Velmora", "m_Id": "x", "m_BodyPart": 1 }""")]
    [InlineData("""{ "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "x", "m_BodyPart": 0 }""")]
    [InlineData("""{ "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "x" }""")]
    [InlineData("""{ "$type": "Tarnel.Items.Superpower, Velmora", "Price": 1 }""")]
    [InlineData("""{ "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "x", "Price": "free" }""")]
    [InlineData("""{ "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "x", "IsDefault": 1 }""")]
    [InlineData("7")]
    public void UnusableElementIsSkippedWithAWarningAndTheRestStays(string element)
    {
        // Started before Read because the warning is looked up in this host's log.
        using var engine = new Velmora.Engine.Hosting.HeadlessHost();
        var items = Read($$"""[ {{element}}, { "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "kept" } ]""");

        Assert.Equal("kept", Assert.Single(items).Id);
        // The number in the message is the element's place in the array, counted from 0.
        Assert.StartsWith("ItemsDatabase.txt: item 0 skipped: ", Assert.Single(engine.Log.Messages(LogLevel.Warning)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    public void EmptyTextIsAnEmptyDatabase(string text) => Assert.Empty(Read(text));

    /// <summary>
    /// Unlike empty text, which counts as no items, a wrong root or broken JSON is thrown to the
    /// caller.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[ {")]
    public void TextThatIsNoArrayIsAnError(string text) => Assert.ThrowsAny<JsonException>(() => Read(text));

    [Fact]
    public void GetClothFindsOnlyAClothUnderTheFirstDefinitionOfAnId()
    {
        // The first definition of twin is a superpower, and it settles the lookup: GetCloth gives
        // null although a cloth with that id follows.
        using var world = new CoreWorld(new()
        {
            ["Streamed/ItemsDatabase.txt"] = """
                [ { "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "twin" },
                  { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "twin", "m_BodyPart": 1 },
                  { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "hat", "m_BodyPart": 1 } ]
                """,
        });
        ItemsDatabase database = world.LoadItems();

        Assert.Equal("hat", database.GetCloth("hat")?.Id);
        Assert.Null(database.GetCloth("twin"));
        Assert.Null(database.GetCloth("none"));
    }

    [Theory]
    [InlineData(null, "Data file does not exist: ItemsDatabase")]
    [InlineData("{ broken", "Data file could not be read: ItemsDatabase.txt")]
    public void MissingOrBrokenDatabaseIsLoggedAndEmpty(string? text, string error)
    {
        // For the missing file an empty dictionary is passed, as null would make CoreWorld write
        // its standard items.
        using var world = new CoreWorld(text == null ? new() : new() { ["Streamed/ItemsDatabase.txt"] = text });
        var loader = new SceneObject("Items").AddComponent<ItemsDatabase>().Init(world.AddDownloader());

        // The first step yields null while the file is still on its way. Pump then advances frames
        // until the database is handed out, and the loader must end after that even though loading
        // failed.
        Assert.True(loader.MoveNext());
        Assert.Null(loader.Current);
        ItemsDatabase database = world.Pump(loader);

        Assert.Empty(database.Items);
        Assert.False(loader.MoveNext());
        Assert.Contains(world.Logged(LogLevel.Error), line => line.StartsWith("The item database was not loaded (" + error));
    }

    [Fact]
    public void PackagedDatabaseDefinesAFullDefaultOutfit()
    {
        var items = Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "ItemsDatabase.txt")));

        var defaults = items.OfType<Cloth>().Where(cloth => cloth.IsDefault).Select(cloth => cloth.PartOfBody).Order();
        // Comparing the sorted parts with all enum values demands exactly one default cloth for
        // each part; a second one would fail just as a missing one would.
        Assert.Equal(Enum.GetValues<Cloth.BodyPart>(), defaults);
        Assert.Contains(items, item => item is Superpower { IsDefault: true });
        // Ids must be unique here because a lookup sees only the first definition of an id.
        Assert.Equal(items.Count, items.Select(item => item.Id).Distinct().Count());
    }
}
