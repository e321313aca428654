namespace Velmora.Engine;

/// <summary>
/// Where a path really leads: every symbolic link along it replaced by what it points to, and each ".." taken
/// from the folder reached so far, as the system resolves a path when it opens it. A part that does not exist
/// ends the links; the rest is kept as written.
/// </summary>
internal static class RealPath
{
    // As the system's own limit on links followed in one path.
    private const int MaxLinks = 40;

    /// <exception cref="IOException">The links go round in a loop.</exception>
    public static string Of(string path)
    {
        string full = Path.GetFullPath(path);
        string resolved = Path.GetPathRoot(full)!;
        var rest = new Stack<string>(Parts(full[resolved.Length..]).Reverse());
        int links = 0;
        while (rest.TryPop(out string? part))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                resolved = Path.GetDirectoryName(resolved) ?? resolved;
                continue;
            }
            string next = Path.Combine(resolved, part);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                resolved = next;
                continue;
            }
            if (++links > MaxLinks) throw new IOException($"\"{path}\" has too many symbolic links along it.");
            // A relative target goes on from the link's folder; a rooted one from its own root.
            if (Path.GetPathRoot(target) is { Length: > 0 } root)
            {
                resolved = root;
                target = target[root.Length..];
            }
            foreach (string inner in Parts(target).Reverse()) rest.Push(inner);
        }
        return resolved;
    }

    private static string[] Parts(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
