using System.Collections.Concurrent;
using Tarnel.Gameplay.Synthesis;
using Tarnel.GameplayAudio;
using Tarnel.GameplayAudio.Storage;
using Tarnel.General;
using Tarnel.General.UserData;
using Tarnel.MusicEngine;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Gameplay.Sampler;

/// <summary>
/// Sound files for the resource store: every path of the game's sound catalogue but the missing ones
/// answers with one small silent clip of four seconds. Keeps the instrument note paths it was asked for, in order.
/// </summary>
internal sealed class FakeSampleFiles : IResourceProvider
{
    private readonly string m_file;
    private readonly HashSet<string> m_missing;
    private readonly ConcurrentQueue<string> m_asked = new();

    public FakeSampleFiles(string folder, IEnumerable<string> missing)
    {
        Directory.CreateDirectory(folder);
        m_file = Path.Combine(folder, "note.wav");
        File.WriteAllBytes(m_file, WaveFile.Encode(new float[4000], sampleRate: 1000));
        m_missing = [.. missing];
    }

    /// <summary>Every path asked for, in order (loads run on loading threads).</summary>
    public IReadOnlyList<string> Asked => [.. m_asked];

    public string? Provide(string path)
    {
        if (!SoundCatalog.Contains(path)) return null;
        if (path.StartsWith(SoundCatalog.GameplayFolder, StringComparison.Ordinal)) m_asked.Enqueue(path);
        return m_missing.Contains(path) ? null : m_file;
    }
}

/// <summary>A headless world with the game's settings, a pool manager, the sample storage and the sampler.</summary>
internal sealed class SamplerRig : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));

    public SamplerRig(params string[] missing) : this(new Dictionary<string, byte[]?>(), missing) { }

    /// <param name="recordings">Packaged files of the recorded piano, by file name ("C4.ogg"): the shipped
    /// recording of that name, or these bytes when they are given.</param>
    public SamplerRig(IReadOnlyDictionary<string, byte[]?> recordings, params string[] missing)
    {
        string resources = Path.Combine(m_root, "resources");
        Directory.CreateDirectory(resources);
        if (recordings.Count > 0) Directory.CreateDirectory(Path.Combine(resources, "Sounds", "Piano"));
        foreach (var (name, bytes) in recordings)
        {
            string packaged = Path.Combine(resources, "Sounds", "Piano", name);
            if (bytes == null) File.Copy(Path.Combine(ShippedRecordings, name), packaged);
            else File.WriteAllBytes(packaged, bytes);
        }
        Host = new HeadlessHost(new HostOptions { ResourcesFolder = resources });
        Files = new FakeSampleFiles(Path.Combine(m_root, "samples"), missing);
        Host.World.ResourceStore.AddProvider(Files);
        var game = new SceneObject("Game");
        game.AddComponent<Game>().Settings = new Settings();
        Pool = new SceneObject("Pools", game).AddComponent<PoolManager>();
        var audio = new SceneObject("Sampler", game);
        Storage = audio.AddComponent<SampleStorage>();
        Philharmonic = audio.AddComponent<Philharmonic>();
    }

    public HeadlessHost Host { get; }
    public FakeSampleFiles Files { get; }
    public PoolManager Pool { get; }
    public SampleStorage Storage { get; }
    public Philharmonic Philharmonic { get; }
    public SongsData Songs { get; } = new();

    public RecordingAudioBackend Audio => Host.Audio;

    /// <summary>Idle sound players in their pool.</summary>
    public IEnumerable<SceneObject> IdleSounds =>
        Pool.Owner.FindChild(Philharmonic.SoundPrefab.Name)?.Children.Where(c => !c.ActiveSelf) ?? [];

    /// <summary>Starts the sampler as the game's start-up does ("Default" for the player's instrument) and loads its clips.</summary>
    public SamplerRig Started()
    {
        Philharmonic.Init(Pool, Storage, Songs);
        LoadAll();
        return this;
    }

    public void LoadAll() => Host.StepUntil(() => !Storage.IsLoading);

    /// <summary>Steps frames until <paramref name="done"/> holds, letting worker threads (decoding recordings) get on meanwhile.</summary>
    public void StepUntilWorkersDone(Func<bool> done) => Host.StepUntil(() =>
    {
        if (done()) return true;
        Thread.Sleep(2);
        return false;
    });

    /// <summary>Frames of 50 ms (the engine's longest frame is 100 ms).</summary>
    public void Wait(float seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / 0.05f); i++) Host.Step(0.05f);
    }

    public static string PathOf(Instrument instrument, int note) => SoundCatalog.NotePath(instrument, note);

    /// <summary>The recorded piano as shipped beside the tests.</summary>
    public static string ShippedRecordings => Path.Combine(AppContext.BaseDirectory, "resources", "Sounds", "Piano");

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(m_root, recursive: true);
    }
}
