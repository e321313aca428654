namespace Velmora.Engine;

/// <summary>
/// A resource loading over frames; <see cref="Asset"/> holds the result (null when nothing was found)
/// once done. It completes at the routine stage of a later frame: the next one when it loads there,
/// or the first one after its loading thread has finished.
/// </summary>
public sealed class ResourceRequest<T> : AsyncOperation where T : class
{
    private readonly Func<T?> load;
    private readonly Task<T?>? loading;

    internal ResourceRequest(World world, string path, Func<T?> load, bool inBackground = false) : base(world)
    {
        Path = path;
        this.load = load;
        if (inBackground) loading = world.Background.Run(_ => load());
    }

    public string Path { get; }
    public T? Asset { get; private set; }

    internal override bool TryComplete()
    {
        if (loading is { IsCompleted: false }) return false;
        World.Guard(() => Asset = loading != null ? loading.GetAwaiter().GetResult() : load(), $"loading resource \"{Path}\"");
        Finish();
        return true;
    }
}
