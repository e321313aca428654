using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Core;

/// <summary>A headless world over a temporary packaged-data folder that a test fills with files.</summary>
internal sealed class PackagedWorld : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-core");
    private readonly string m_DataFolder = Path.Combine(Path.GetTempPath(), "velmora-core-data", Guid.NewGuid().ToString("N"));
    private HeadlessHost? m_Host;

    public PackagedWorld(SystemLanguage systemLanguage = SystemLanguage.English) => SystemLanguage = systemLanguage;

    public SystemLanguage SystemLanguage { get; }

    /// <summary>The world, started on first use so that files written before are in place.</summary>
    public HeadlessHost Host => m_Host ??= new HeadlessHost(new HostOptions
    {
        ResourcesFolder = m_Folder.FullName,
        DataFolder = m_DataFolder,
        SystemLanguage = SystemLanguage,
    });

    public IEnumerable<string> Logged(LogLevel level) => Host.Log.Messages(level);

    public PackagedWorld Write(string path, string text)
    {
        string file = Path.Combine(m_Folder.FullName, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public T Add<T>() where T : Component, new()
    {
        _ = Host;
        return new SceneObject(typeof(T).Name).AddComponent<T>();
    }

    /// <summary>Advances a loading sequence once per frame, as the start-up does, until it ends; returns what it yielded.</summary>
    public List<T?> Run<T>(IEnumerator<T?> sequence, int maxFrames = 20) where T : class
    {
        var yielded = new List<T?>();
        while (sequence.MoveNext())
        {
            if (yielded.Count == maxFrames) throw new TimeoutException($"The sequence did not end within {maxFrames} frames.");
            yielded.Add(sequence.Current);
            Host.Step();
        }
        return yielded;
    }

    public void Dispose()
    {
        m_Host?.Dispose();
        m_Folder.Delete(recursive: true);
        if (Directory.Exists(m_DataFolder)) Directory.Delete(m_DataFolder, recursive: true);
    }
}
