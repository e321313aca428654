using Tarnel.Gameplay.StaffModels;
using Tarnel.Gameplay.Strategies;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;

namespace Tarnel.Gameplay.Connectors;

/// <summary>
/// One song being played, as the staff, keyboard, HUD, character and game flow see it. Staff models
/// are timed in seconds on the controller's clock; the queries without a staff id use the main staff.
/// Lists are never null: without a controller or a match they are empty.
/// </summary>
public interface ISongBasedModeConnector : IBasicModeConnector
{
    /// <summary>The controller started a chunk (a judged press or a chunk it plays by itself).</summary>
    event EventHandler<NoteChunkEventArgs>? ChunkStarted;

    /// <summary>A started chunk was released or ended.</summary>
    event EventHandler<NoteChunkEventArgs>? ChunkFinished;

    event EventHandler? SongInitialized;

    /// <summary>Raised on every report of the controller's finish; listeners tolerate repeats.</summary>
    event EventHandler<SongCompletedEventArgs>? SongCompleted;

    /// <summary>The live settings object shared with the controller and the rules; edit, then <see cref="ReloadControllerSettings"/>.</summary>
    ControllerSettings ControllerSettings { get; }

    IKeyboardHandler KeyboardHandler { get; }

    /// <summary>The same object across restarts of one song.</summary>
    IGameplayInfo GameplayInfo { get; }

    IScoreInfo ScoreInfo { get; }

    IFeedbackInfo FeedbackInfo { get; }

    INotesHandler NotesHandler { get; }

    /// <summary>Seconds; 0 without a controller.</summary>
    float SongDuration { get; }

    /// <summary>Seconds a chunk stays on the staff after the play line.</summary>
    float DistanceAfterPerfectLine { get; }

    /// <summary>Seconds a symbol takes to cross the staff.</summary>
    float NoteLifetime { get; }

    /// <summary>Seconds before its time from which any key may start a chunk.</summary>
    float PermissibleTooEarly { get; }

    float KeyScaleMultiplier { get; }

    /// <summary>Staff id → hand; empty without a controller.</summary>
    IReadOnlyDictionary<string, MelodyType> Staves { get; }

    /// <summary>The note chunk with that id, with its notes; null for another kind or an unknown id.</summary>
    NoteChunk? GetNoteChunkById(string staffId, string id);

    /// <summary>The next chunk, ghosts included: waiting chunks first, then upcoming ones.</summary>
    NoteChunk? GetNextChunk(string staffId);

    IReadOnlyList<NoteChunk> GetNextChunks(string staffId, int numberOfChunks);

    IReadOnlyList<NoteChunk> GetAllChunks(string staffId);

    /// <summary>Symbols whose time lies in [startTime, startTime + duration], in time order.</summary>
    IReadOnlyList<StaffObject> GetStaffObjects(string staffId, float startTime, float duration);

    IReadOnlyList<StaffObject> GetAllStaffObjects(string staffId);

    /// <summary>The next chunk the player must play (no ghosts); the same model while the same chunk is next.</summary>
    NoteChunk? GetNextPlayableChunk(string staffId);

    /// <summary>Whether a press of the note now would join the chord just started (a further note of it); false without a controller.</summary>
    bool WouldJoinChord(int note);

    /// <summary>Hands <see cref="ControllerSettings"/> again to the rules and the controller.</summary>
    void ReloadControllerSettings();

    NoteChunk? GetNoteChunkById(string id);

    NoteChunk? GetNextChunk();

    IReadOnlyList<NoteChunk> GetNextChunks(int numberOfChunks);

    IReadOnlyList<NoteChunk> GetAllChunks();

    IReadOnlyList<StaffObject> GetStaffObjects(float startTime, float duration);

    /// <summary>
    /// Appends to <paramref name="into"/> the main staff's symbols of <see cref="GetStaffObjects(float, float)"/> later than
    /// <paramref name="after"/> seconds (all of them when null), in time order. Asked from the last symbol received, the
    /// song's connector makes models of the new symbols only.
    /// </summary>
    void GetStaffObjectsAfter(float startTime, float duration, float? after, List<StaffObject> into)
    {
        foreach (var model in GetStaffObjects(startTime, duration))
            if (after is not { } last || model.DeltaTime > last) into.Add(model);
    }

    IReadOnlyList<StaffObject> GetAllStaffObjects();

    NoteChunk? GetNextPlayableChunk();
}
