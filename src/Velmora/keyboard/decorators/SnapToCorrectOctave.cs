using Tarnel.GameFlow;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.StaffModels;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Keeps the octave of the coming chunk in the middle of the view: at once when it starts, then over half
/// a second whenever the song starts, a chunk finishes or a chunk is missed. Without a song it stays put.
/// </summary>
public sealed class SnapToCorrectOctave : KeyboardBehaviour
{
    private const float Glide = 0.5f;

    private Keyboard? m_Keyboard;
    private ISongBasedModeConnector? m_Song;

    public SnapToCorrectOctave Init(UiStateMachine uiStateMachine, IMusicEngineConnector musicEngineConnector)
    {
        m_Keyboard = GetComponent<Keyboard>();
        RemoveOnLeavingGameplay(uiStateMachine);
        m_Song = musicEngineConnector.SongBasedConnector;
        if (m_Song is null) return this;
        m_Song.SongInitialized += OnSongInitialized;
        m_Song.ChunkFinished += OnChunkMoved;
        m_Song.GameplayInfo.ChunkMissed += OnChunkMoved;
        Center(m_Song.GetNextChunk(), 0);
        return this;
    }

    private void OnSongInitialized(object? sender, EventArgs args) => Center(m_Song!.GetNextChunk(), Glide);

    private void OnChunkMoved(object? sender, NoteChunkEventArgs args) => Center(m_Song!.GetNextChunk(), Glide);

    private void Center(NoteChunk? nextChunk, float duration)
    {
        if (nextChunk is not { Notes.Count: > 0 } || m_Keyboard is null) return;
        m_Keyboard.CenterOctave(nextChunk.Notes[0].IntegerValue / 12 - 1, duration);
    }

    protected override void Detach()
    {
        if (m_Song is null) return;
        m_Song.SongInitialized -= OnSongInitialized;
        m_Song.ChunkFinished -= OnChunkMoved;
        m_Song.GameplayInfo.ChunkMissed -= OnChunkMoved;
    }
}
