using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Controller.Connectors;

/// <summary>
/// What the song-based mode connector sees of the song controller. Objects are handed out with times
/// in seconds on the controller's elapsed-time scale; every query builds new lists that the caller owns.
/// </summary>
public interface ISongControllerConnector : IBasicControllerConnector
{
    /// <summary>The song is over. Raised again on every later tick while the song stays over.</summary>
    event EventHandler<ControllerFinishedArgs>? ControllerFinished;

    /// <summary>A chunk was started, by the player or by itself.</summary>
    event EventHandler<ChunkArgs>? ChunkStarted;

    /// <summary>A chunk's key was released, or a chunk that started by itself ended.</summary>
    event EventHandler<ChunkArgs>? ChunkFinished;

    string SongId { get; }

    /// <summary>The instrument id of the played melody, or "" when there is none.</summary>
    string GetMelodyInstrumentId();

    /// <summary>Seconds from the start of the clock to the end of the channel that ends last.</summary>
    float GetSongDuration();

    /// <summary>
    /// Seconds before its time from which any key starts a chunk: the permissible-early setting, never
    /// more than a symbol's time on the staff, scaled by the song's lifetime multiplier.
    /// </summary>
    float GetPermissibleTooEarly();

    /// <summary>Whether a press of the note now would join, as a further note, the chord the last chunk-starting press began.</summary>
    bool WouldJoinChord(int note);

    /// <summary>The MIDI notes of the staff's chunks (the live set), or an empty set (a null or unknown staff too).</summary>
    IReadOnlySet<int> GetAllPlayableNotes(string? staffId);

    /// <summary>The staves of the played melody by id, in order.</summary>
    OrderedDictionary<string, MelodyType> GetStaves();

    List<MusicalObject<NoteChunk>> GetAllNoteChunks(string staffId);

    /// <summary>At most <paramref name="i"/> chunks: those waiting for the player first, then the upcoming ones.</summary>
    List<MusicalObject<NoteChunk>> GetNextNoteChunks(string staffId, int i, bool playable);

    /// <summary>The schedule's own object of the chunk <see cref="GetNextNoteChunks"/> would hand out first, to tell whether another chunk is next.</summary>
    ChannelObject<NoteChunk>? GetNextNoteChunk(string staffId, bool playable);

    MusicalObject<object>? GetMusicalObject(string staffId, string objectId);

    /// <summary>The staff's objects from <paramref name="startTime"/> to <paramref name="startTime"/> + <paramref name="duration"/> seconds, both included.</summary>
    List<MusicalObject<object>> GetMusicalObjects(string staffId, float startTime, float duration);

    /// <summary>
    /// Appends to <paramref name="into"/> the objects of <see cref="GetMusicalObjects"/>' window in tick order, leaving out
    /// those not later than <paramref name="after"/> seconds (none when null). Asked from the last object received, it
    /// looks up and hands out only the new ones.
    /// </summary>
    void GetMusicalObjectsAfter(string staffId, float startTime, float duration, float? after, List<MusicalObject<object>> into);

    List<MusicalObject<object>> GetAllMusicalObjects(string staffId);

    /// <summary>The staff's objects at tick 0 of the initial kinds.</summary>
    List<MusicalObject<object>> GetAllInitialObjects(string staffId);
}
