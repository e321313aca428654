namespace Tarnel.SongStorage;

/// <summary>
/// Song ids name files ("&lt;id&gt;.vls") and resources, so an id must be one plain file name on every system the
/// game runs on: the catalogue and the song editor take the same ids. Ids are compared without regard to case,
/// as Windows and macOS keep one file for both.
/// </summary>
public static class SongIds
{
    public const int MaxLength = 100;

    public static readonly StringComparer Comparer = StringComparer.OrdinalIgnoreCase;

    private static readonly HashSet<string> ReservedNames = new(
        ["CON", "PRN", "AUX", "NUL", .. Enumerable.Range(0, 10).SelectMany(n => new[] { $"COM{n}", $"LPT{n}" }),
         "COM¹", "COM²", "COM³", "LPT¹", "LPT²", "LPT³"], StringComparer.OrdinalIgnoreCase);

    /// <summary>Why <paramref name="id"/> cannot name a song file, or null when it can.</summary>
    public static string? Refusal(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "A song needs an id.";
        if (id.Length > MaxLength) return $"A song id has at most {MaxLength} characters.";
        if (id is "." or "..") return "A song id cannot be \".\" or \"..\".";
        if (id.Any(c => char.IsControl(c) || "<>:\"/\\|?*".Contains(c)))
            return "A song id cannot hold any of < > : \" / \\ | ? * or control characters.";
        if (id.EndsWith('.') || id.EndsWith(' ')) return "A song id cannot end with a dot or a space.";
        if (ReservedNames.Contains(id.Split('.')[0].TrimEnd())) return $"\"{id}\" is a name the system keeps for a device.";
        return null;
    }

    /// <summary>True for an id that can name a song file (see <see cref="Refusal"/>).</summary>
    public static bool IsPlainName(string? id) => Refusal(id) == null;
}
