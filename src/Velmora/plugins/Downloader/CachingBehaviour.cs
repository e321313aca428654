namespace Tarnel.Plugins.Downloader;

/// <summary>Accepted for each download and otherwise ignored: results are not kept in memory.</summary>
public enum CachingBehaviour
{
    Default = 0,
    ForceCache = 1,
    Never = 2,
}

/// <summary>Whether a failed cachable source falls back to the packaged copy.</summary>
public enum CacheUsingBehaviour
{
    Default = 0,
    ForceGettingCache = 1,
    Never = 2,
}
