using Tarnel.MusicEngine;

namespace Tarnel.GameplayAudio.Storage;

/// <summary>
/// The instruments' audio clips, one per pair of instrument and note, loaded on demand and shared by
/// everyone who uses the pair. A user is counted from its <see cref="LoadSample(Instrument, int, Action{Sample})"/>
/// or <see cref="HoldSample"/> until its <see cref="ReleaseSample"/>; a pair's clip goes once it has no user.
/// </summary>
public interface ISampleStorage
{
    ISampleStorage Init();

    /// <summary>Counts one more user of the pair and queues its load; nothing is called back.</summary>
    void LoadSample(Instrument instrument, int noteId);

    /// <summary>
    /// Counts one more user of the pair and queues its load; <paramref name="callback"/> gets the
    /// pair's record once its clip has loaded (in its turn, without a second load, when the pair is
    /// loaded already), and never when there is no clip at the pair's path.
    /// </summary>
    void LoadSample(Instrument instrument, int noteId, Action<Sample> callback);

    /// <summary>
    /// One user of the pair lets go. When none is left, the record is forgotten and its clip unloaded;
    /// voices still playing or fading it keep its sound until they end. A pair nobody uses is left alone.
    /// </summary>
    void ReleaseSample(Instrument instrument, int noteId);

    /// <summary>The loaded record of the pair, or null; nothing is loaded or counted.</summary>
    Sample? GetSample(Instrument instrument, int noteId);

    /// <summary>The note whose clip sounds <paramref name="noteId"/> (of the playable range): itself, or for a recorded instrument the nearest recording.</summary>
    int ClipNote(Instrument instrument, int noteId);

    /// <summary>Counts one more user of the pair without loading it (for a user that found it loaded).</summary>
    void HoldSample(Instrument instrument, int noteId);
}
