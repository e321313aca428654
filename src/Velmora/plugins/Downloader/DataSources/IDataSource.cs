namespace Tarnel.Plugins.Downloader.DataSources;

/// <summary>Produces raw data over one or more frames: the loader advances the sequence once per frame,
/// and the last non-null result it yields is the outcome.</summary>
public interface IDataSource
{
    IEnumerable<DownloadResult?> DownloadData();

    /// <summary>The path or address of the data.</summary>
    string Url { get; }
}
