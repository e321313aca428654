namespace Velmora.Engine;

/// <summary>
/// A source of resources that are not packaged as files, such as sounds the game renders itself. The
/// resource store asks its providers only for paths no packaged file answers, so a file placed at a
/// path always wins. May be asked from a loading thread.
/// </summary>
public interface IResourceProvider
{
    /// <summary>The full path of a file holding the resource (made now if need be), or null when this provider has none.</summary>
    string? Provide(string path);
}
