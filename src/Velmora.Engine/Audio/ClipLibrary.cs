namespace Velmora.Engine.Audio;

/// <summary>
/// The clips of one world loaded from its resource store. A path loads once while its clip is alive:
/// later loads return the same clip until it is unloaded. Asynchronous loads run on loading threads
/// when the host asks for it.
/// </summary>
internal sealed class ClipLibrary
{
    private readonly World world;
    private readonly Dictionary<string, WeakReference<AudioClip>> loaded = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    private ClipLibrary(World world) => this.world = world;

    public static ClipLibrary Of(World world) => world.GetService(w => new ClipLibrary(w));

    /// <summary>The clip at <paramref name="path"/>, or null when nothing is there or the file cannot be read (logged).</summary>
    public AudioClip? Load(string path)
    {
        if (Find(path) is { } known) return known;
        byte[]? bytes = world.ResourceStore.ReadBytes(path);
        if (bytes == null) return null;
        AudioClip clip;
        try
        {
            clip = AudioClip.FromWave(path, bytes);
        }
        catch (InvalidDataException e)
        {
            world.Logger.Write(LogLevel.Error, $"The sound \"{path}\" could not be read: {e.Message}");
            return null;
        }
        lock (gate)
        {
            // Two loads of one path at once: the first to finish wins, so everyone shares one clip.
            if (loaded.TryGetValue(path, out var other) && other.TryGetTarget(out var first)) return first;
            loaded[path] = new WeakReference<AudioClip>(clip);
        }
        return clip;
    }

    public ResourceRequest<AudioClip> LoadAsync(string path)
    {
        ResourceStore.Check(path);
        var request = new ResourceRequest<AudioClip>(world, path, () => Load(path), world.Options.BackgroundLoading);
        world.Routines.Track(request);
        return request;
    }

    /// <summary>Forgets the clip; its samples go as soon as no source holds it.</summary>
    public void Unload(AudioClip clip)
    {
        lock (gate)
            if (loaded.TryGetValue(clip.Name, out var entry) && entry.TryGetTarget(out var known) && known == clip)
                loaded.Remove(clip.Name);
        clip.Unload();
    }

    /// <summary>Drops the entries of clips nothing refers to any more.</summary>
    public void UnloadUnused()
    {
        lock (gate)
            foreach (var (path, entry) in loaded.ToList())
                if (!entry.TryGetTarget(out _)) loaded.Remove(path);
    }

    private AudioClip? Find(string path)
    {
        lock (gate)
            return loaded.TryGetValue(path, out var entry) && entry.TryGetTarget(out var clip) ? clip : null;
    }
}
