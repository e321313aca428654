namespace Tarnel.Plugins.Downloader;

public interface IDownloader
{
    /// <inheritdoc cref="Download{T}(DataSources.IDataSource, IDeserializator{T}, Action{Downloader.DownloadResult{T}}?, CachingBehaviour, CacheUsingBehaviour)"/>
    void Download<T>(DataSources.IDataSource dataSource, IDeserializator<T> deserializator, Action<Downloader.DownloadResult<T>>? callback);

    /// <summary>
    /// Starts loading and returns; the outcome arrives only through <paramref name="callback"/>, exactly
    /// once, on success and on failure alike, never within this call.
    /// </summary>
    void Download<T>(DataSources.IDataSource dataSource, IDeserializator<T> deserializator, Action<Downloader.DownloadResult<T>>? callback,
        CachingBehaviour cachingBehaviour, CacheUsingBehaviour cacheUsingBehaviour);

    bool Cache { get; }

    bool UseCachedOnFail { set; }
}
