/*
 * Connects a song's play events to the views on its staff. The controller's StaffObjectCreated
 * event feeds m_PlayableObjects, and each of the four chunk events looks up a view there by id and
 * calls the matching reaction. SongBasedController creates this object in its constructor and
 * disposes it after its own views are cleared.
 */
using Tarnel.Gameplay.Connectors;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;

/// <summary>Routes the play events of a song's chunks to the live chord view with the same id.</summary>
public sealed class InteractableObjectsHandler : IDisposable
{
    private readonly SongBasedController? m_SongBasedObjectsController;
    private readonly LiveViews<IPlayableStaffObject> m_PlayableObjects = new();
    private readonly ISongBasedModeConnector m_songBasedModeConnector;

    public InteractableObjectsHandler(SongBasedController songBasedObjectsController, ISongBasedModeConnector songBasedModeConnector)
    {
        m_SongBasedObjectsController = songBasedObjectsController;
        m_songBasedModeConnector = songBasedModeConnector;
        // Must be in place before the first view is created: the event is raised once per view,
        // with no replay for late subscribers.
        m_SongBasedObjectsController.StaffObjectCreated += m_PlayableObjects.Add;
        m_songBasedModeConnector.ChunkStarted += OnChunkStarted;
        m_songBasedModeConnector.ChunkFinished += OnChunkFinished;
        m_songBasedModeConnector.GameplayInfo.ChunkMissed += OnChunkMissed;
        m_songBasedModeConnector.GameplayInfo.ChunkTooEarly += OnChunkTooEarly;
    }

    public void Dispose()
    {
        // Delegates with the same target and method compare equal, so this removes the handler
        // added in the constructor.
        if (m_SongBasedObjectsController is not null) m_SongBasedObjectsController.StaffObjectCreated -= m_PlayableObjects.Add;
        m_songBasedModeConnector.ChunkStarted -= OnChunkStarted;
        m_songBasedModeConnector.ChunkFinished -= OnChunkFinished;
        m_songBasedModeConnector.GameplayInfo.ChunkMissed -= OnChunkMissed;
        m_songBasedModeConnector.GameplayInfo.ChunkTooEarly -= OnChunkTooEarly;
        m_PlayableObjects.Dispose();
    }

    /// <summary>
    /// When no view is found for the id, the event is dropped without an error, as in the three
    /// handlers below.
    /// </summary>
    private void OnChunkStarted(object? sender, NoteChunkEventArgs e) => m_PlayableObjects.Find(e.Id)?.StartPlaying();

    private void OnChunkFinished(object? sender, NoteChunkEventArgs e) => m_PlayableObjects.Find(e.Id)?.FinishPlaying();

    private void OnChunkMissed(object? sender, NoteChunkEventArgs e) => m_PlayableObjects.Find(e.Id)?.Missed();

    private void OnChunkTooEarly(object? sender, NoteChunkEventArgs e) => m_PlayableObjects.Find(e.Id)?.TooEarly();
}
