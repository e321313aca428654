/*
 * Runs each request as an iterator that steps its source once per frame, hands the last result to
 * the deserializer and answers the callback. When a source marked ICachable fails, the same path
 * may be read from the packaged files, and that copy then replaces the failed result. Exceptions
 * from the source, the fallback check and the deserializer are turned into messages, and every
 * exit of the routine goes through Answer. The fallback switch is shared by all requests and read
 * only after a source has failed, so changing it also affects downloads under way.
 */
using System.Collections;
using Tarnel.Plugins.Downloader.DataSources;
using Velmora.Engine;

namespace Tarnel.Plugins.Downloader;

/// <summary>
/// Loads data through a source and a per-type deserializer, one frame-stepped routine per request. Every
/// request calls back exactly once: a failing source, a deserializer that throws or a source that yields
/// nothing gives a failed result naming the path, so nobody waits for a callback that never comes.
/// </summary>
public sealed class Downloader : Component, IDownloader
{
    /// <summary>The typed outcome of a download.</summary>
    public sealed class DownloadResult<T>(bool success, T? data, string error)
    {
        public bool Success { get; } = success;
        public T? Data { get; } = data;
        public string Error { get; } = error;
    }

    private bool m_cache = true;
    private bool m_useCachedOnFail = true;

    public bool Cache => m_cache;

    public bool UseCachedOnFail
    {
        get => m_useCachedOnFail;
        set => m_useCachedOnFail = value;
    }

    public void Download<T>(IDataSource dataSource, IDeserializator<T> deserializator, Action<DownloadResult<T>>? callback) =>
        Download(dataSource, deserializator, callback, CachingBehaviour.Default, CacheUsingBehaviour.Default);

    public void Download<T>(IDataSource dataSource, IDeserializator<T> deserializator, Action<DownloadResult<T>>? callback,
        CachingBehaviour cachingBehaviour, CacheUsingBehaviour cacheUsingBehaviour) =>
        StartRoutine(Load(dataSource, deserializator, callback, cacheUsingBehaviour));

    private IEnumerator Load<T>(IDataSource dataSource, IDeserializator<T> deserializator, Action<DownloadResult<T>>? callback,
        CacheUsingBehaviour cacheUsingBehaviour)
    {
        // Stepping sits in SourceRead because C# forbids yield return inside a try that has a
        // catch; the loop here only waits, and errors arrive as Failure.
        var read = new SourceRead(dataSource);
        while (read.Advance()) yield return null;
        if (read.Failure is { } failure)
        {
            Fail(callback, failure);
            yield break;
        }
        // Not null here, since Advance sets Failure when a sequence ends without a result.
        DownloadResult raw = read.Result!;

        bool fallBack;
        try { fallBack = ShouldDownloadCachedData(raw, dataSource, cacheUsingBehaviour); }
        catch (ArgumentOutOfRangeException e)
        {
            Fail(callback, Unreadable(dataSource, e));
            yield break;
        }
        if (fallBack)
        {
            // With the switch off, only ForceGettingCache gets this far, because Default already
            // follows the switch; the request then ends with the source's own error.
            if (!m_useCachedOnFail)
            {
                Answer(callback, new DownloadResult<T>(false, default, raw.Error));
                yield break;
            }
            var backup = new SourceRead(new StreamingAssetsDataSource(dataSource.Url));
            while (backup.Advance()) yield return null;
            if (backup.Result is not { IsSuccess: true } copy)
            {
                Log.Info("[Downloader] Failed to download cached data for: " + dataSource.Url);
                // Reports the first source's error, not the backup's, so the caller learns why the
                // real load failed.
                Answer(callback, new DownloadResult<T>(false, default, raw.Error));
                yield break;
            }
            Log.Info("[Downloader] Using cached data for: " + dataSource.Url);
            raw = copy;
        }

        T result;
        // A failed result that did not fall back is deserialized too: with text "" the callback
        // gets Success false plus whatever the deserializer makes of "", or the deserializer's
        // message instead of raw.Error if it throws.
        try { result = deserializator.Deserialize(raw.TextData, raw.Data); }
        catch (Exception e)
        {
            Fail(callback, Unreadable(dataSource, e));
            yield break;
        }
        Answer(callback, new DownloadResult<T>(raw.IsSuccess, result, raw.Error));
    }

    /// <summary>
    /// An undefined enum value throws only once a cachable source has failed; other cases return
    /// before the switch.
    /// </summary>
    private bool ShouldDownloadCachedData(DownloadResult raw, IDataSource dataSource, CacheUsingBehaviour cacheUsingBehaviour)
    {
        if (raw.IsSuccess || dataSource is not ICachable) return false;
        return cacheUsingBehaviour switch
        {
            CacheUsingBehaviour.Default => m_useCachedOnFail,
            CacheUsingBehaviour.ForceGettingCache => true,
            CacheUsingBehaviour.Never => false,
            _ => throw new ArgumentOutOfRangeException(nameof(cacheUsingBehaviour), cacheUsingBehaviour, null),
        };
    }

    private static string Unreadable(IDataSource dataSource, Exception error) =>
        $"Data file could not be read: {dataSource.Url}: {error.Message}";

    private static void Fail<T>(Action<DownloadResult<T>>? callback, string message)
    {
        Log.Error(message);
        Answer(callback, new DownloadResult<T>(false, default, message));
    }

    private static void Answer<T>(Action<DownloadResult<T>>? callback, DownloadResult<T> result)
    {
        // Catches what the callback throws, so a faulty listener is logged and cannot break the
        // routine or trigger a second answer.
        try { callback?.Invoke(result); }
        catch (Exception e) { Log.Error(e.Message + "\n" + e.StackTrace); }
    }

    /// <summary>Steps a source's sequence once per frame, keeping its last non-null result and any failure.</summary>
    private sealed class SourceRead(IDataSource source)
    {
        private IEnumerator<DownloadResult?>? m_steps;

        public DownloadResult? Result { get; private set; }

        /// <summary>Why the source gave no usable result, once it has ended without one.</summary>
        public string? Failure { get; private set; }

        /// <summary>True while the sequence goes on, so the caller waits a frame and advances again.</summary>
        public bool Advance()
        {
            try
            {
                // Created inside the try, so a source that throws before its first step also ends
                // as Failure.
                m_steps ??= source.DownloadData().GetEnumerator();
                if (m_steps.MoveNext())
                {
                    // A null step means "still working" and keeps the earlier result: null, A,
                    // null leaves A.
                    Result = m_steps.Current ?? Result;
                    return true;
                }
            }
            catch (Exception e)
            {
                Failure = Unreadable(source, e);
            }
            m_steps?.Dispose();
            if (Failure is null && Result is null) Failure = "No data from: " + source.Url;
            return false;
        }
    }
}
