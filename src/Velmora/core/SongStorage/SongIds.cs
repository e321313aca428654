namespace Tarnel.SongStorage;

/// <summary>Song ids name files in the songs folder, and they come from data the song editor writes.</summary>
public static class SongIds
{
    /// <summary>True for an id that is one plain file name: not empty, no folder separators, drive marks or control characters, not "." or "..".</summary>
    public static bool IsPlainName(string? id) =>
        !string.IsNullOrEmpty(id) && id is not ("." or "..")
        && !id.Any(c => c is '/' or '\\' or ':' || char.IsControl(c));
}
