/*
 * Turns what the controller holds into staff models on demand. Queries that name a staff read from
 * m_ControllerConnector and pass the result to MusicEngineConverter or to a Converted overload,
 * which also turns a missing result into an empty list; the forms without a staff id put in
 * m_MainStaffId and call those. The next-chunk queries keep their last model between calls. Those
 * cached models and the m_NewObjects buffer belong to the connector, so its queries must not run
 * at the same time on several threads.
 */
using Tarnel.Gameplay.StaffModels;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Engine = Tarnel.MusicEngine.Controller.ChannelObjects;
using StaffChunk = Tarnel.Gameplay.StaffModels.NoteChunk;

namespace Tarnel.Gameplay.Connectors;

// The chunks and symbols of a staff as staff models. Without a controller (disposed) every query
// answers null or an empty list; the forms without a staff id ask about the main staff.
public sealed partial class SongBasedModeConnector
{
    /// <summary>
    /// Working buffer of GetStaffObjectsAfter, reused so that frequent calls need no new list; it
    /// is empty between calls.
    /// </summary>
    private readonly List<MusicalObject<object>> m_NewObjects = [];
    // The keyboard asks for the next chunk on every press and chunk event: its model is made again only when another chunk is next.
    private (string? StaffId, object? Source, StaffChunk? Model) m_Next, m_NextPlayable;

    public IReadOnlyDictionary<string, MelodyType> Staves =>
        m_ControllerConnector?.GetStaves() ?? new OrderedDictionary<string, MelodyType>();

    /// <summary>The note chunk with that id with its notes' durations; null for another kind or an unknown id.</summary>
    public StaffChunk? GetNoteChunkById(string staffId, string id)
    {
        if (m_ControllerConnector is not { } controller) return null;
        // The lookup is untyped, so this one pattern turns away both an unknown id and a symbol
        // that is not a note chunk.
        if (controller.GetMusicalObject(staffId, id) is not { Value: Engine.NoteChunk chunk } found) return null;
        // The single-object lookup carries no note lengths; they are those of the controller's clock.
        var details = new NoteChunkDetails(id);
        details.AddNoteDurations(chunk.Notes.Values, Song.DefaultDivision, controller.GetTicksToSeconds());
        // The converter takes a typed object, so the chunk is wrapped again with the time, id,
        // ghost flag and staff id it was found with.
        var handed = new MusicalObject<Engine.NoteChunk>(chunk, found.Time, found.Id, found.IsGhost, found.StaffId);
        return MusicEngineConverter.NoteChunkToStaffObject(handed, details);
    }

    public StaffChunk? GetNextChunk(string staffId) => NextChunk(staffId, playable: false);

    public IReadOnlyList<StaffChunk> GetNextChunks(string staffId, int numberOfChunks) =>
        NextChunks(staffId, numberOfChunks, playable: false);

    public IReadOnlyList<StaffChunk> GetAllChunks(string staffId) =>
        Converted(m_ControllerConnector?.GetAllNoteChunks(staffId));

    public IReadOnlyList<StaffObject> GetStaffObjects(string staffId, float startTime, float duration) =>
        Converted(m_ControllerConnector?.GetMusicalObjects(staffId, startTime, duration));

    public IReadOnlyList<StaffObject> GetAllStaffObjects(string staffId) =>
        Converted(m_ControllerConnector?.GetAllMusicalObjects(staffId));

    public StaffChunk? GetNextPlayableChunk(string staffId) => NextChunk(staffId, playable: true);

    public override IReadOnlyList<StaffObject> GetInitialStaffObjects(string staffId) =>
        Converted(m_ControllerConnector?.GetAllInitialObjects(staffId));

    public override IReadOnlyList<StaffObject> GetInitialStaffObjects() => GetInitialStaffObjects(m_MainStaffId);

    public StaffChunk? GetNoteChunkById(string id) => GetNoteChunkById(m_MainStaffId, id);

    public StaffChunk? GetNextChunk() => GetNextChunk(m_MainStaffId);

    public IReadOnlyList<StaffChunk> GetNextChunks(int numberOfChunks) => GetNextChunks(m_MainStaffId, numberOfChunks);

    public IReadOnlyList<StaffChunk> GetAllChunks() => GetAllChunks(m_MainStaffId);

    public IReadOnlyList<StaffObject> GetStaffObjects(float startTime, float duration) =>
        GetStaffObjects(m_MainStaffId, startTime, duration);

    public void GetStaffObjectsAfter(float startTime, float duration, float? after, List<StaffObject> into)
    {
        // The buffer is emptied even when a conversion throws; otherwise the next call would
        // append the leftover symbols again. Models added to the caller's list before the
        // exception stay there.
        try
        {
            m_ControllerConnector?.GetMusicalObjectsAfter(m_MainStaffId, startTime, duration, after, m_NewObjects);
            foreach (var found in m_NewObjects) into.Add(MusicEngineConverter.ConvertMusicalObjectToStaffObject(found));
        }
        finally { m_NewObjects.Clear(); }
    }

    public IReadOnlyList<StaffObject> GetAllStaffObjects() => GetAllStaffObjects(m_MainStaffId);

    public StaffChunk? GetNextPlayableChunk() => GetNextPlayableChunk(m_MainStaffId);

    private StaffChunk? NextChunk(string staffId, bool playable)
    {
        // The controller is asked before the cache is looked at, so a model cached earlier is not
        // handed out once the controller is gone or no chunk is left.
        if (m_ControllerConnector?.GetNextNoteChunk(staffId, playable) is not { } source) return null;
        // Ghosts count for one query and not for the other, so the two can have different next
        // chunks; with one shared slot, alternating calls would rebuild the model each time. The
        // ref makes the assignment below write to the field and not to a copy.
        ref var cached = ref playable ? ref m_NextPlayable : ref m_Next;
        // The chunk is compared by identity. If chunk A stays next on a staff, the second call
        // returns the first call's model; when B follows, or another staff is asked about, the
        // slot is overwritten. A slot remembers one staff only.
        if (!ReferenceEquals(cached.Source, source) || cached.StaffId != staffId)
            cached = (staffId, source, NextChunks(staffId, 1, playable).FirstOrDefault());
        return cached.Model;
    }

    private List<StaffChunk> NextChunks(string staffId, int count, bool playable) =>
        Converted(m_ControllerConnector?.GetNextNoteChunks(staffId, count, playable));

    private static List<StaffChunk> Converted(List<MusicalObject<Engine.NoteChunk>>? chunks) =>
        chunks?.Select(Convert).ToList() ?? [];

    private static List<StaffObject> Converted(List<MusicalObject<object>>? objects) =>
        objects is null ? [] : MusicEngineConverter.ConvertMusicalObjectsToStaffObjects(objects);
}
