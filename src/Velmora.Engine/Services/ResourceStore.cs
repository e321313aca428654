using System.Text;

namespace Velmora.Engine;

/// <summary>
/// The packaged files under "resources/" beside the program. Paths use "/" and may leave out the
/// extension ("Settings/Config" finds "Settings/Config.json"). A path that would leave the folder
/// (rooted, "..", ".", backslashes, drive letters, or a symbolic link inside that leads out of it) is refused
/// with an <see cref="ArgumentException"/>;
/// a path that finds nothing gives null. Paths no file answers are offered to the providers, in the
/// order they were added.
/// </summary>
public sealed class ResourceStore
{
    private readonly World world;
    private IResourceProvider[] providers = [];

    internal ResourceStore(World world, string root)
    {
        this.world = world;
        Root = Path.GetFullPath(root);
        realRoot = RealPath.Of(Root);
    }

    public string Root { get; }

    // Where the root really leads: a file is inside only when its own real path lies below this.
    private readonly string realRoot;

    /// <summary>Adds a provider asked for the paths no packaged file answers.</summary>
    public void AddProvider(IResourceProvider provider) => providers = [.. providers, provider];

    /// <summary>The full path of the file a resource path names, or null when there is none.</summary>
    public string? Resolve(string path) => Packaged(path) ?? Provided(path);

    private string? Provided(string path)
    {
        foreach (var provider in providers)
            if (provider.Provide(path) is { } file) return file;
        return null;
    }

    private string? Packaged(string path)
    {
        string candidate = Path.GetFullPath(Path.Combine(Root, Check(path)));
        string? found = File.Exists(candidate) ? candidate : WithExtension(candidate);
        // A symbolic link inside the folder may lead out of it: the file must lie inside where both really lead.
        if (found != null && !RealPath.Of(found).StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw Refused(path);
        return found;
    }

    private static string? WithExtension(string candidate)
    {
        string? folder = Path.GetDirectoryName(candidate);
        if (folder == null || !Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder, Path.GetFileName(candidate) + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == Path.GetFileName(candidate))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }

    public bool Exists(string path) => Resolve(path) != null;

    public byte[]? ReadBytes(string path) => Resolve(path) is { } file ? File.ReadAllBytes(file) : null;

    /// <summary>The text of the file (UTF-8 unless it starts with another encoding's byte order mark), or null.</summary>
    public string? LoadText(string path) => Resolve(path) is { } file ? File.ReadAllText(file, Encoding.UTF8) : null;

    /// <summary>Loads the text on a later frame, at the routine stage; the request holds it (or null) when done.</summary>
    public ResourceRequest<string> LoadTextAsync(string path)
    {
        Check(path);
        var request = new ResourceRequest<string>(world, path, () => LoadText(path));
        world.Routines.Track(request);
        return request;
    }

    /// <summary>Returns <paramref name="path"/> when it is a safe resource path; throws <see cref="ArgumentException"/> otherwise.</summary>
    internal static string Check(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        bool unsafePath = path.Length == 0 || path.StartsWith('/') || path.Contains('\\') || path.Contains(':') || path.Contains('\0')
            || path.Split('/').Any(segment => segment is "" or "." or "..");
        return unsafePath ? throw Refused(path) : path;
    }

    private static ArgumentException Refused(string path) =>
        new($"Resource path \"{path}\" is refused: resource paths are relative, use \"/\", and stay inside resources/.", nameof(path));
}

/// <summary>The current world's packaged files (see <see cref="ResourceStore"/>).</summary>
public static partial class Resources
{
    private static ResourceStore Store => World.Current.ResourceStore;

    public static bool Exists(string path) => Store.Exists(path);
    public static string? LoadText(string path) => Store.LoadText(path);
    public static ResourceRequest<string> LoadTextAsync(string path) => Store.LoadTextAsync(path);
}
