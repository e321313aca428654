using System.Collections;
using Tarnel.General.Song;
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Downloader.DataSources;
using Velmora.Engine;

namespace Tarnel.SongStorage;

/// <summary>
/// The song catalogue ("SongStorage.txt": one <see cref="SongDetails"/> per song, kept by id for the whole
/// run) and the delivery of song files ("Songs/" + id + ".vls") as text.
/// </summary>
public sealed partial class SongStorage : Component
{
    public const string CatalogueFile = "SongStorage.txt";
    private const string SongsFolder = "Songs/";
    private const string m_SongDataExtension = ".vls";

    private IDownloader? m_downloader;
    private bool m_loaded;

    /// <summary>The catalogue by song id (ordinal); filled once by <see cref="Init"/>.</summary>
    public Dictionary<string, SongDetails> SongsDetails { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads the catalogue: advanced once per frame, the sequence yields null until the catalogue has
    /// arrived, then this storage. A missing or unreadable catalogue leaves it empty.
    /// </summary>
    /// <param name="musicConnector">Not used; the start-up passes the connector hub.</param>
    public IEnumerator<SongStorage?> Init(IDownloader downloader, object? musicConnector = null)
    {
        ArgumentNullException.ThrowIfNull(downloader);
        SongsDetails = new Dictionary<string, SongDetails>(StringComparer.Ordinal);
        m_downloader = downloader;
        m_loaded = false;
        downloader.Download(new StreamingAssetsDataSource(CatalogueFile), new SongStorageDeserializator(), OnCatalogueLoaded);
        while (!m_loaded) yield return null;
        yield return this;
    }

    /// <inheritdoc cref="DownloadSong(string, Action{string}, Action{string}?)"/>
    public void DownloadSong(string songId, Action<string> callback) => DownloadSong(songId, callback, null);

    /// <summary>
    /// Requests the song file; on a later frame <paramref name="callback"/> receives its whole text, or
    /// <paramref name="onError"/> the reason it could not be loaded (also logged). An id that is not a
    /// plain file name is never looked up.
    /// </summary>
    public void DownloadSong(string songId, Action<string> callback, Action<string>? onError)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_downloader == null) throw new InvalidOperationException("The song storage is not initialised.");
        if (!SongIds.IsPlainName(songId))
        {
            StartRoutine(FailNextFrame($"the song id \"{songId}\" is not a plain file name", onError));
            return;
        }
        string path = SongsFolder + songId + m_SongDataExtension;
        m_downloader.Download(new StreamingAssetsDataSource(path), new SongDeserializator(), result =>
        {
            if (result.Success && result.Data != null) callback(result.Data);
            else Fail(result.Error, onError);
        });
    }

    private void OnCatalogueLoaded(Downloader.DownloadResult<List<SongDetails>?> result)
    {
        m_loaded = true;
        if (result.Data == null) Log.Warning("[SongStorage] no song catalogue: " + result.Error);
        foreach (SongDetails details in result.Data ?? [])
        {
            if (!SongsDetails.TryAdd(details.Id, details))
                Log.Warning($"[SongStorage] duplicate song id {details.Id} ignored; the first entry is kept.");
        }
    }

    private IEnumerator FailNextFrame(string error, Action<string>? onError)
    {
        yield return null;
        Fail(error, onError);
    }

    private static void Fail(string error, Action<string>? onError)
    {
        Log.Error("Error when downloading song: " + error);
        onError?.Invoke(error);
    }
}
