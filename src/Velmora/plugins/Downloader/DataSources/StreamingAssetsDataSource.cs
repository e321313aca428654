using Velmora.Engine;

namespace Tarnel.Plugins.Downloader.DataSources;

/// <summary>Reads a packaged text file under "Streamed/"; a path ending in ".txt" is looked up without that ending.</summary>
public sealed class StreamingAssetsDataSource(string filePath) : IDataSource
{
    private const string Folder = "Streamed/";

    private readonly string m_filePath = filePath;

    public string Url => m_filePath;

    public IEnumerable<DownloadResult?> DownloadData()
    {
        string path = m_filePath.EndsWith(".txt", StringComparison.Ordinal) ? m_filePath[..^".txt".Length] : m_filePath;
        string? text = LoadPackagedText(Folder + path);
        if (text is null)
        {
            Log.Info("Could not load " + path);
            yield return new DownloadResult(false, "", null, "Data file does not exist: " + path, this);
        }
        else
        {
            yield return new DownloadResult(true, text, null, "", this);
        }
    }

    // Paths come from data (song ids, say); one that tries to leave the packaged folder is never opened.
    private static string? LoadPackagedText(string name)
    {
        try
        {
            return Resources.LoadText(name);
        }
        catch (ArgumentException)
        {
            Log.Warning($"Refused to load the resource \"{name}\": its path leaves the packaged data.");
            return null;
        }
    }
}
