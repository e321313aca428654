using Tarnel.General;
using Tarnel.General.Startup;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Tests.Gameplay.Sampler;

namespace Velmora.Tests.Core.Startup;

/// <summary>A clock that moves only when told: the start-up's slices last exactly what a test says.</summary>
internal sealed class FakeClock : TimeProvider
{
    private long m_Ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => m_Ticks;

    public void Advance(double milliseconds) => m_Ticks += (long)(milliseconds * TimeSpan.TicksPerMillisecond);
}

/// <summary>A scene-initialisable component that notes the frame of its initialisation, may take time on the fake clock, or throw.</summary>
internal sealed class InitProbe : Component, ISceneInitializable
{
    public FakeClock? Clock { get; set; }
    public double TakesMilliseconds { get; set; }
    public string? Throws { get; set; }
    public int InitialisedAt { get; private set; }
    public int Calls { get; private set; }

    public void SceneInit()
    {
        Calls++;
        InitialisedAt = Time.FrameCount;
        Clock?.Advance(TakesMilliseconds);
        if (Throws != null) throw new InvalidOperationException(Throws);
    }
}

/// <summary>
/// The game's main scene on a headless engine over the shipped packaged data (a copy, when a test changes a
/// file), with the start-up's slices on a <see cref="FakeClock"/>. <paramref name="arrange"/> runs while the
/// scene is being built, before anything in it wakes.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    private readonly DirectoryInfo? m_Resources;

    public StartupWorld(Action<MainScene.Parts>? arrange = null, Dictionary<string, string>? packaged = null)
    {
        string resources = Path.Combine(AppContext.BaseDirectory, "resources");
        if (packaged != null)
        {
            m_Resources = Directory.CreateTempSubdirectory("velmora-startup");
            CopyFolder(resources, m_Resources.FullName);
            foreach (var (path, text) in packaged) File.WriteAllText(Path.Combine(m_Resources.FullName, path), text);
            resources = m_Resources.FullName;
        }
        Host = new HeadlessHost(new HostOptions { ResourcesFolder = resources });
        // Silent stand-ins for the game's sounds: the sampler starts loading notes during start-up, and the audio has its own.
        Host.World.ResourceStore.AddProvider(new FakeSampleFiles(Path.Combine(Host.World.AppState.PersistentDataPath, "samples"), []));
        Host.World.Scenes.Register(MainScene.Index, MainScene.Name, () =>
        {
            Parts = MainScene.Build(Clock);
            arrange?.Invoke(Parts);
        });
        Host.World.Scenes.Open(MainScene.Index);
    }

    public HeadlessHost Host { get; }
    public FakeClock Clock { get; } = new();
    public MainScene.Parts Parts { get; private set; } = null!;
    public Game Game => Parts.Game;
    public GameStartup Startup => Game.Startup;

    public IEnumerable<string> Logged(LogLevel level) => Host.Log.Messages(level);

    /// <summary>Steps frames until the start-up has finished or failed; returns the frames it took.</summary>
    public int RunStartup(Action? everyFrame = null)
    {
        int frames = 0;
        while (Startup.State == StartupState.Running)
        {
            if (++frames > 500) throw new TimeoutException("The start-up did not end within 500 frames.");
            Host.Step();
            everyFrame?.Invoke();
        }
        return frames;
    }

    public void Dispose()
    {
        Host.Dispose();
        m_Resources?.Delete(recursive: true);
    }

    internal static void CopyFolder(string from, string to)
    {
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
