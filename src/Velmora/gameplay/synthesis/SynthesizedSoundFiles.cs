using System.Collections.Concurrent;
using Velmora.Engine;

namespace Tarnel.Gameplay.Synthesis;

/// <summary>
/// Serves the catalogue's sounds to the resource store as WAVE files, rendered on first request into a
/// cache in the data folder and read from there afterwards. The store asks only for paths no packaged
/// file answers, so a recording placed in resources/ at a sound's path replaces the rendered one. A cached
/// file that does not read as its sound (cut off, not WAVE, a folder in its place) is deleted and rendered
/// again, and a file where the cache folder belongs is set aside, with one warning for the run.
/// </summary>
public sealed class SynthesizedSoundFiles : IResourceProvider
{
    public const string CacheFolderName = "SoundCache";

    /// <summary>A larger file is no sound of ours (the longest, the menu music, is a few megabytes).</summary>
    private const long MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Keeps a cache in <paramref name="dataFolder"/> and removes the caches of other builds and the leftovers of unfinished writes.</summary>
    public SynthesizedSoundFiles(string dataFolder)
    {
        string caches = Path.Combine(dataFolder, CacheFolderName);
        Folder = Path.Combine(caches, Build);
        if (File.Exists(caches)) SetAside(caches);
        RemoveOtherBuilds(caches);
        RemoveUnfinishedWrites();
    }

    /// <summary>Where this build's rendered files are kept.</summary>
    public string Folder { get; }

    // Every build of the game gets its own cache, so sounds changed in code are never served stale.
    private static string Build { get; } = typeof(SynthesizedSoundFiles).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    // Each sound is checked or rendered once a run: a load that asks while the sound renders ahead waits for that render.
    private readonly ConcurrentDictionary<string, Lazy<string>> m_Files = new(StringComparer.Ordinal);

    private int m_Warned;

    public string? Provide(string path)
    {
        if (!SoundCatalog.Contains(path)) return null;
        return m_Files.GetOrAdd(path, _ => new Lazy<string>(() => Cached(path))).Value;
    }

    /// <summary>
    /// Renders the files of <paramref name="paths"/> that are not cached yet on worker threads, so a
    /// first launch need not render them when they are first asked for (the start-up never waits for it).
    /// </summary>
    public Task RenderAhead(BackgroundWork work, IEnumerable<string> paths) =>
        work.Run(stopping => Parallel.ForEach(paths, new ParallelOptions { CancellationToken = stopping }, path => Provide(path)));

    // The cached file when it reads as the sound; otherwise whatever stands there goes and the sound is rendered in its place.
    private string Cached(string path)
    {
        // Catalogue paths are fixed names of our own, so they are safe to use as file names.
        string file = Path.Combine(Folder, path + ".wav");
        if (DataFile.Exists(file))
        {
            if (Fault(path, file) is not { } fault) return file;
            Warn($"the cached sound \"{file}\" cannot be read ({fault})");
            Remove(file);
        }
        Write(file, WaveFile.Encode(SoundCatalog.Render(path)!, loop: SoundCatalog.LoopOf(path)));
        return file;
    }

    /// <summary>Why the file is not the sound at <paramref name="path"/> as this build renders it (its format and loop), or null when it is.</summary>
    private static string? Fault(string path, string file)
    {
        try
        {
            WaveData wave = WaveFile.Decode(DataFile.ReadAllBytes(file, MaxFileBytes));
            if (wave.SampleRate != AudioFormat.SampleRate || wave.Channels != 1 || wave.Samples.Length == 0) return "it holds no sound of this cache's format";
            return wave.Loop == SoundCatalog.LoopOf(path) ? null : "its loop region is not the sound's";
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return e.Message;
        }
    }

    // Written beside the target under a name of its own and then renamed into place: a reader never
    // sees half a file, and two loads of one sound at once merely write the same bytes twice.
    private void Write(string file, byte[] bytes)
    {
        ClearWay(Path.GetDirectoryName(file)!);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        string temporary = file + "." + Guid.NewGuid().ToString("N") + TemporarySuffix;
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, file, overwrite: true);
    }

    private const string TemporarySuffix = ".tmp";

    // A file where one of the cache's folders belongs is in the way of every sound below it.
    private void ClearWay(string folder)
    {
        for (string? at = folder; at != null && at.Length >= Folder.Length; at = Path.GetDirectoryName(at))
        {
            if (!File.Exists(at)) continue;
            Warn($"\"{at}\" is a file where the sound cache keeps a folder");
            Remove(at);
        }
    }

    private static void Remove(string path)
    {
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Delete(path, recursive: true);
            else File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another load of this run got there first, or it stays in the way and rendering says so.
        }
    }

    private void SetAside(string caches)
    {
        string aside = $"{caches}.bad-{DateTime.UtcNow.Ticks}";
        try
        {
            DataFile.MoveAside(caches, aside);
            Warn($"\"{caches}\" was a file, not the sound cache's folder; it was kept as \"{aside}\"");
        }
        catch (IOException e)
        {
            Log.Warning($"\"{caches}\" is a file where the sound cache belongs and cannot be set aside ({e.Message}); synthesised sounds stay silent this run.");
        }
    }

    // One line for the run, however much of the cache is damaged.
    private void Warn(string what)
    {
        if (Interlocked.Exchange(ref m_Warned, 1) == 0) Log.Warning($"Sound cache: {what}; what cannot be read is rendered again.");
    }

    private void RemoveUnfinishedWrites()
    {
        if (!Directory.Exists(Folder)) return;
        try
        {
            StaleTemporaryFiles.Remove(Directory.EnumerateFiles(Folder, "*.wav.*" + TemporarySuffix, SearchOption.AllDirectories).ToList(), Log.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start; a leftover only takes disk space.
        }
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
