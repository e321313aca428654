using Tarnel.Gameplay.Connectors;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;

/// <summary>Routes the play events of a song's chunks to the live chord view with the same id.</summary>
public sealed class InteractableObjectsHandler : IDisposable
{
    private readonly SongBasedController? m_SongBasedObjectsController;
    private readonly List<IPlayableStaffObject> m_PlayableObjects = [];
    private readonly ISongBasedModeConnector m_songBasedModeConnector;

    public InteractableObjectsHandler(SongBasedController songBasedObjectsController, ISongBasedModeConnector songBasedModeConnector)
    {
        m_SongBasedObjectsController = songBasedObjectsController;
        m_songBasedModeConnector = songBasedModeConnector;
        m_SongBasedObjectsController.StaffObjectCreated += OnStaffObjectCreated;
        m_songBasedModeConnector.ChunkStarted += OnChunkStarted;
        m_songBasedModeConnector.ChunkFinished += OnChunkFinished;
        m_songBasedModeConnector.GameplayInfo.ChunkMissed += OnChunkMissed;
        m_songBasedModeConnector.GameplayInfo.ChunkTooEarly += OnChunkTooEarly;
    }

    public void Dispose()
    {
        if (m_SongBasedObjectsController is not null) m_SongBasedObjectsController.StaffObjectCreated -= OnStaffObjectCreated;
        m_songBasedModeConnector.ChunkStarted -= OnChunkStarted;
        m_songBasedModeConnector.ChunkFinished -= OnChunkFinished;
        m_songBasedModeConnector.GameplayInfo.ChunkMissed -= OnChunkMissed;
        m_songBasedModeConnector.GameplayInfo.ChunkTooEarly -= OnChunkTooEarly;
        foreach (var playable in m_PlayableObjects) playable.Destroying -= OnPlayableObjectDestroying;
        m_PlayableObjects.Clear();
    }

    private void OnStaffObjectCreated(StaffObject view)
    {
        if (view is not IPlayableStaffObject playable) return;
        m_PlayableObjects.Add(playable);
        playable.Destroying += OnPlayableObjectDestroying;
    }

    private void OnPlayableObjectDestroying(object? sender, EventArgs e)
    {
        if (sender is not IPlayableStaffObject playable) return;
        playable.Destroying -= OnPlayableObjectDestroying;
        m_PlayableObjects.Remove(playable);
    }

    private void OnChunkStarted(object? sender, NoteChunkEventArgs e) => Find(e.Id)?.StartPlaying();

    private void OnChunkFinished(object? sender, NoteChunkEventArgs e) => Find(e.Id)?.FinishPlaying();

    private void OnChunkMissed(object? sender, NoteChunkEventArgs e) => Find(e.Id)?.Missed();

    private void OnChunkTooEarly(object? sender, NoteChunkEventArgs e) => Find(e.Id)?.TooEarly();

    private IPlayableStaffObject? Find(string id) => m_PlayableObjects.Find(p => string.Equals(p.Id, id, StringComparison.Ordinal));
}
