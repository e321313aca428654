using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Controller.Channels.Events;

/// <summary>What the melody channel reports to its controller, at the channel tick it happened.</summary>
public abstract class ChannelEvent(long ticks, string melodyId, ChannelEventType type)
{
    public long Ticks { get; } = ticks;
    /// <summary>The staff id; empty in release events.</summary>
    public string MelodyId { get; } = melodyId;
    public ChannelEventType Type { get; } = type;
}

/// <summary>A due chunk was not played.</summary>
public sealed class ChunkMissedEvent(long ticks, string melodyId, ChannelObject<NoteChunk> chunk, int consecutive)
    : ChannelEvent(ticks, melodyId, ChannelEventType.ChunkMissed)
{
    public ChannelObject<NoteChunk> Chunk { get; } = chunk;
    public int Consecutive { get; } = consecutive;
}

/// <summary>A key press, or a chunk that started by itself.</summary>
public sealed class KeyPressedEvent(
    long ticks, string melodyId, IReadOnlyList<int> notes,
    ChannelObject<NoteChunk>? chunk, ChannelObject<NoteChunk>? nextChunk, KeyPressType pressType)
    : ChannelEvent(ticks, melodyId, ChannelEventType.KeyPressed)
{
    /// <summary>A press that started no chunk and names no note.</summary>
    public KeyPressedEvent(long ticks, string melodyId, KeyPressType pressType) : this(ticks, melodyId, [], null, null, pressType)
    {
    }

    /// <summary>The pressed MIDI notes; empty for a chunk that started by itself.</summary>
    public IReadOnlyList<int> Notes { get; } = notes;
    /// <summary>The chunk started, if any.</summary>
    public ChannelObject<NoteChunk>? Chunk { get; } = chunk;
    /// <summary>The chunk that follows it, if any.</summary>
    public ChannelObject<NoteChunk>? NextChunk { get; } = nextChunk;
    public KeyPressType PressType { get; } = pressType;
}

/// <summary>A key that started a chunk was released, or a chunk that started by itself ended.</summary>
public sealed class KeyReleasedEvent(long ticks, string melodyId, int note, ChannelObject<NoteChunk> chunk, bool auto, long pressedTicks)
    : ChannelEvent(ticks, melodyId, ChannelEventType.KeyReleased)
{
    public int Note { get; } = note;
    public ChannelObject<NoteChunk> Chunk { get; } = chunk;
    /// <summary>True for the end of a chunk that started by itself.</summary>
    public bool Auto { get; } = auto;
    /// <summary>The tick of the press, or the written tick of a chunk that started by itself.</summary>
    public long PressedTicks { get; } = pressedTicks;
}
