using System.Collections.Concurrent;
using Velmora.Engine;

namespace Tarnel.Gameplay.Synthesis;

/// <summary>
/// Serves the catalogue's sounds to the resource store as WAVE files, rendered on first request into a
/// cache in the data folder and read from there afterwards. The store asks only for paths no packaged
/// file answers, so a recording placed in resources/ at a sound's path replaces the rendered one.
/// </summary>
public sealed class SynthesizedSoundFiles : IResourceProvider
{
    public const string CacheFolderName = "SoundCache";

    /// <summary>Keeps a cache in <paramref name="dataFolder"/> and removes the caches of other builds.</summary>
    public SynthesizedSoundFiles(string dataFolder)
    {
        string caches = Path.Combine(dataFolder, CacheFolderName);
        Folder = Path.Combine(caches, Build);
        RemoveOtherBuilds(caches);
    }

    /// <summary>Where this build's rendered files are kept.</summary>
    public string Folder { get; }

    // Every build of the game gets its own cache, so sounds changed in code are never served stale.
    private static string Build { get; } = typeof(SynthesizedSoundFiles).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    // One render per sound at a time: a load that asks while the sound renders ahead waits for that render.
    private readonly ConcurrentDictionary<string, Lazy<string>> m_Renders = new(StringComparer.Ordinal);

    public string? Provide(string path)
    {
        if (!SoundCatalog.Contains(path)) return null;
        // Catalogue paths are fixed names of our own, so they are safe to use as file names.
        string file = Path.Combine(Folder, path + ".wav");
        if (File.Exists(file)) return file;
        return m_Renders.GetOrAdd(path, _ => new Lazy<string>(() =>
        {
            Write(file, WaveFile.Encode(SoundCatalog.Render(path)!, loop: SoundCatalog.LoopOf(path)));
            return file;
        })).Value;
    }

    /// <summary>
    /// Renders the files of <paramref name="paths"/> that are not cached yet on worker threads, so a
    /// first launch need not render them when they are first asked for (the start-up never waits for it).
    /// </summary>
    public Task RenderAhead(BackgroundWork work, IEnumerable<string> paths) =>
        work.Run(stopping => Parallel.ForEach(paths, new ParallelOptions { CancellationToken = stopping }, path => Provide(path)));

    // Written beside the target under a name of its own and then renamed into place: a reader never
    // sees half a file, and two loads of one sound at once merely write the same bytes twice.
    private static void Write(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        string temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, file, overwrite: true);
    }

    private void RemoveOtherBuilds(string caches)
    {
        if (!Directory.Exists(caches)) return;
        foreach (string folder in Directory.EnumerateDirectories(caches))
        {
            if (Path.GetFullPath(folder) == Path.GetFullPath(Folder)) continue;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; an old cache only takes disk space.
            }
        }
    }
}
