using Tarnel.General.UserData;
using Tarnel.Items;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Downloader = Tarnel.Plugins.Downloader.Downloader;

namespace Velmora.Tests.Core.Support;

/// <summary>
/// A headless game over a data folder and a packaged-data folder of its own. <see cref="Restart"/>
/// quits and starts again over the same folders, as the player closing and reopening the game.
/// </summary>
internal sealed class CoreWorld : IDisposable
{
    public const string Items = """
        [
          { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "cap", "IsDefault": true, "Price": 0, "m_BodyPart": 1 },
          { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "coat", "IsDefault": true, "Price": 0, "m_BodyPart": 2 },
          { "$type": "Tarnel.Items.Cloth, Velmora", "m_Id": "tophat", "IsDefault": false, "Price": 250, "m_BodyPart": 1 },
          { "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "slow", "IsDefault": true, "Price": 100 },
          { "$type": "Tarnel.Items.Superpower, Velmora", "m_Id": "heal", "IsDefault": false, "Price": 150 }
        ]
        """;

    private readonly DirectoryInfo m_Root = Directory.CreateTempSubdirectory("velmora-core");

    public CoreWorld(Dictionary<string, string>? packaged = null)
    {
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(PackagedFolder);
        foreach (var (path, text) in packaged ?? new() { ["Streamed/ItemsDatabase.txt"] = Items }) WritePackaged(path, text);
        Host = StartHost();
    }

    public HeadlessHost Host { get; private set; }

    public string DataFolder => Path.Combine(m_Root.FullName, "data");

    public string PackagedFolder => Path.Combine(m_Root.FullName, "resources");

    public IEnumerable<string> Logged(LogLevel level) => Host.Log.Messages(level);

    public void WritePackaged(string path, string text)
    {
        string file = Path.Combine(PackagedFolder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public Downloader AddDownloader() => new SceneObject("Downloader").AddComponent<Downloader>();

    /// <summary>Advances a resumable loader once per frame until it hands out its object.</summary>
    public T Pump<T>(IEnumerator<T?> loader, int maxFrames = 100) where T : class
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (loader.MoveNext() && loader.Current is { } done) return done;
            Host.Step();
        }
        throw new TimeoutException($"The loader gave nothing within {maxFrames} frames.");
    }

    public ItemsDatabase LoadItems() => Pump(new SceneObject("Items").AddComponent<ItemsDatabase>().Init(AddDownloader()));

    /// <summary>A profile on this world's store, initialised as start-up does.</summary>
    public UserProfile Profile() => new SceneObject("Profile").AddComponent<UserProfile>().Init(LoadItems());

    /// <summary>Quits (every component disabled, the store saved) and starts again over the same folders.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = StartHost();
    }

    public void Dispose()
    {
        Host.Dispose();
        m_Root.Delete(recursive: true);
    }

    private HeadlessHost StartHost() => new(new HostOptions { DataFolder = DataFolder, ResourcesFolder = PackagedFolder });
}
