/*
 * Stands in for the judgement source of a song: tests call Miss, TooEarly or Wrong, and the
 * matching event is raised synchronously with this object as sender.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;

namespace Velmora.Tests.Keyboard.Support;

/// <summary>Judgement events raised on demand.</summary>
internal sealed class FakeGameplayInfo : IGameplayInfo
{
    public event EventHandler<WrongNoteChunkEventArgs>? WrongChunk;
    /// <summary>
    /// Handlers added here are discarded, so they are never called and do not show in Subscribers.
    /// </summary>
    public event EventHandler<NoteChunkEventArgs>? CorrectChunk { add { } remove { } }
    public event EventHandler<NoteChunkEventArgs>? ChunkMissed;
    public event EventHandler<NoteChunkEventArgs>? ChunkTooEarly;
    public event EventHandler? ZorvanDead { add { } remove { } }

    /// <summary>
    /// An event without handlers is null and counts as 0.
    /// </summary>
    public int Subscribers => (ChunkMissed?.GetInvocationList().Length ?? 0) + (WrongChunk?.GetInvocationList().Length ?? 0)
        + (ChunkTooEarly?.GetInvocationList().Length ?? 0);

    public void Miss(string id) => ChunkMissed?.Invoke(this, new NoteChunkEventArgs(id, null));
    public void TooEarly(string id) => ChunkTooEarly?.Invoke(this, new NoteChunkEventArgs(id, null));
    public void Wrong(string correctId, int pressed) => WrongChunk?.Invoke(this, new WrongNoteChunkEventArgs(correctId, pressed));
}
