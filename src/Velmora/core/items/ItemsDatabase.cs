using System.Text.Json;
using Tarnel.General;
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Downloader.DataSources;
using Velmora.Engine;

namespace Tarnel.Items;

/// <summary>Every item the game defines, read once at start-up from the packaged item database.</summary>
public sealed class ItemsDatabase : Component
{
    public const string FileName = "ItemsDatabase.txt";

    private List<Item> m_items = [];
    private bool m_loaded;

    /// <summary>The definitions in file order.</summary>
    public IReadOnlyList<Item> Items => m_items;

    /// <summary>The first definition with the id when it is a cloth, else null.</summary>
    public Cloth? GetCloth(string s) => m_items.Find(item => item.Id == s) as Cloth;

    /// <summary>
    /// Loads the database: the sequence yields null until the file has been read, then this database,
    /// then ends. A missing or unreadable file is logged and leaves the database empty.
    /// </summary>
    public IEnumerator<ItemsDatabase?> Init(IDownloader downloader)
    {
        m_items = [];
        m_loaded = false;
        downloader.Download(new StreamingAssetsDataSource(FileName), new ItemsDatabaseDeserializator(), OnLoaded);
        while (!m_loaded) yield return null;
        yield return this;
    }

    private void OnLoaded(Downloader.DownloadResult<List<Item>> result)
    {
        m_loaded = true;
        if (!result.Success) Log.Error($"The item database was not loaded ({result.Error}); no items are defined.");
        m_items = result.Data ?? [];
    }

    /// <summary>
    /// Reads the database text: a JSON array of item objects, each marked with its kind. Member names
    /// are matched without regard to case. Each element is read on its own: one that cannot be used is
    /// skipped with a warning and the others stay. An empty text is an empty database.
    /// </summary>
    public sealed class ItemsDatabaseDeserializator : IDeserializator<List<Item>>
    {
        private const StringComparison MemberNames = StringComparison.OrdinalIgnoreCase;

        public List<Item> Deserialize(string textData, byte[]? data)
        {
            if (string.IsNullOrWhiteSpace(textData)) return [];
            using JsonDocument document = JsonDocument.Parse(textData);
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the item database is not a JSON array");
            var items = new List<Item>();
            int index = 0;
            foreach (JsonElement element in document.RootElement.EnumerateArray())
            {
                try { items.Add(Read(element)); }
                catch (FormatException unusable) { Log.Warning($"{FileName}: item {index} skipped: {unusable.Message}."); }
                index++;
            }
            return items;
        }

        private static Item Read(JsonElement element)
        {
            string? kind = TypeNames.ClassOf(element, MemberNames);
            if (kind is not (TypeNames.ClothDefinition or TypeNames.SuperpowerDefinition))
                throw new FormatException(kind == null ? "it names no item kind" : $"\"{kind}\" is no item kind");
            if (!JsonMembers.TryGet(element, "m_Id", MemberNames, out JsonElement id) || id.ValueKind != JsonValueKind.String)
                throw new FormatException("it has no text m_Id");
            bool isDefault = false;
            if (JsonMembers.TryGet(element, "IsDefault", MemberNames, out JsonElement flag))
                isDefault = flag.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new FormatException("IsDefault is not true or false"),
                };
            int price = 0;
            if (JsonMembers.TryGet(element, "Price", MemberNames, out JsonElement cost) && !JsonMembers.TryGetInt(cost, out price))
                throw new FormatException("Price is not a whole number");

            if (kind == TypeNames.SuperpowerDefinition) return new Superpower(id.GetString()!, price, isDefault);
            // A cloth must name a body part, or no outfit could wear it.
            if (!JsonMembers.TryGet(element, "m_BodyPart", MemberNames, out JsonElement part)
                || !JsonMembers.TryGetInt(part, out int bodyPart) || !Enum.IsDefined((Cloth.BodyPart)bodyPart))
                throw new FormatException("m_BodyPart is not 1 to 4");
            return new Cloth(id.GetString()!, (Cloth.BodyPart)bodyPart, price, isDefault);
        }
    }
}
