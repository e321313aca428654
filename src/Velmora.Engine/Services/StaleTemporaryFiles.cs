namespace Velmora.Engine;

/// <summary>
/// The temporary files of saves that never reached their rename (the program was killed or crashed mid-save).
/// The real file still holds the last complete save, so they are only clutter, removed at start. A young one
/// may be a save in progress of a second instance on the same folder, so only those older than a minute go.
/// </summary>
public static class StaleTemporaryFiles
{
    public static readonly TimeSpan MinimumAge = TimeSpan.FromMinutes(1);

    /// <summary>Deletes each of <paramref name="files"/> last written more than a minute ago, saying so (or why it could not) through <paramref name="warn"/>.</summary>
    public static void Remove(IEnumerable<string> files, Action<string> warn)
    {
        foreach (string file in files)
        {
            try
            {
                var info = new FileInfo(file);
                if (!info.Exists || DateTime.UtcNow - info.LastWriteTimeUtc < MinimumAge) continue;
                info.Delete();
                warn($"Removed \"{file}\", left by a save that did not finish.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn($"Could not remove \"{file}\", left by a save that did not finish: {e.Message}");
            }
        }
    }
}
