namespace Velmora.Engine;

/// <summary>A resource loading over frames; <see cref="Asset"/> holds the result (null when nothing was found) once done.</summary>
public sealed class ResourceRequest<T> : AsyncOperation where T : class
{
    private readonly Func<T?> load;

    internal ResourceRequest(World world, string path, Func<T?> load) : base(world)
    {
        Path = path;
        this.load = load;
    }

    public string Path { get; }
    public T? Asset { get; private set; }

    internal override bool TryComplete()
    {
        World.Guard(() => Asset = load(), $"loading resource \"{Path}\"");
        Finish();
        return true;
    }
}
