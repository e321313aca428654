using Tarnel.Gameplay.StaffModels;

namespace Tarnel.Gameplay.Connectors;

/// <summary>A chunk started, finished or was judged. The judgement events carry no model, only the id.</summary>
public sealed class NoteChunkEventArgs(string id, NoteChunk? noteChunk) : EventArgs
{
    public string Id { get; } = id;

    public NoteChunk? Chunk { get; } = noteChunk;
}

/// <summary>The song is over: played through, or lost at zero health (<see cref="Success"/> false).</summary>
public sealed class SongCompletedEventArgs(string id, bool success, int score) : EventArgs
{
    public string SongId { get; } = id;

    public bool Success { get; } = success;

    public int Score { get; } = score;
}

/// <summary>Free play opened or changed a symbol; a changed one keeps the id it was created with.</summary>
public sealed class StaffObjectEventArgs(StaffObject staffObject) : EventArgs
{
    public StaffObject Object { get; } = staffObject;
}
