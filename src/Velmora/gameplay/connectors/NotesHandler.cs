using StaffNote = Tarnel.Gameplay.StaffModels.Note;

namespace Tarnel.Gameplay.Connectors;

/// <summary>How far a held note has got through its written length.</summary>
public interface INotesHandler
{
    /// <summary>
    /// 0 at the start, 1 when the written length has passed, above 1 while held longer; 0 for a note
    /// of a chunk that has not started or has finished. Never NaN.
    /// </summary>
    float GetProgress(string chunkId, int note);
}

/// <summary>
/// Remembers when each note of a started chunk began to sound, following the connector's chunk
/// events, and measures its progress on the connector's clock.
/// </summary>
public sealed class NotesHandler : INotesHandler, IDisposable
{
    // Keyed by chunk id and MIDI number as a pair, so "c1" with 121 and "c12" with 1 stay apart.
    private readonly Dictionary<(string ChunkId, int Note), (float StartTime, StaffNote Note)> m_StartedNotes = [];
    private readonly ISongBasedModeConnector? m_Connector;

    public NotesHandler(ISongBasedModeConnector? connector)
    {
        m_Connector = connector;
        if (connector is null) return;
        connector.ChunkStarted += OnChunkStarted;
        connector.ChunkFinished += OnChunkFinished;
    }

    public float GetProgress(string chunkId, int note)
    {
        if (!m_StartedNotes.TryGetValue((chunkId, note), out (float StartTime, StaffNote Note) started)) return 0;
        float held = Math.Max(ElapsedTime - started.StartTime, 0);
        // A note without a known length is through as soon as any time has passed.
        if (started.Note.Duration <= 0) return held > 0 ? 1 : 0;
        return held / started.Note.Duration;
    }

    /// <summary>Forgets every started note; a restart of the song begins with none.</summary>
    public void Clear() => m_StartedNotes.Clear();

    public void Dispose()
    {
        if (m_Connector is null) return;
        m_Connector.ChunkStarted -= OnChunkStarted;
        m_Connector.ChunkFinished -= OnChunkFinished;
    }

    private float ElapsedTime => m_Connector?.ElapsedTime ?? 0;

    private void OnChunkStarted(object? sender, NoteChunkEventArgs e)
    {
        if (e.Chunk is null) return;
        var notes = e.Chunk.Notes;
        for (int i = 0; i < notes.Count; i++) m_StartedNotes[(e.Id, notes[i].IntegerValue)] = (ElapsedTime, notes[i]);
    }

    private void OnChunkFinished(object? sender, NoteChunkEventArgs e)
    {
        if (e.Chunk is null) return;
        var notes = e.Chunk.Notes;
        for (int i = 0; i < notes.Count; i++) m_StartedNotes.Remove((e.Id, notes[i].IntegerValue));
    }
}
