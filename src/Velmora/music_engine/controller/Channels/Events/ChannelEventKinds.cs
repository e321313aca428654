namespace Tarnel.MusicEngine.Controller.Channels.Events;

public enum ChannelEventType
{
    ChunkMissed = 0,
    KeyPressed = 1,
    KeyReleased = 2,
}

/// <summary>What a key press (or a chunk starting by itself) did.</summary>
public enum KeyPressType
{
    /// <summary>A press started a chunk.</summary>
    ChunkStarted = 0,
    ChunkContinued = 1,
    /// <summary>A press started no chunk.</summary>
    NoChunk = 2,
    NoSound = 3,
    /// <summary>A chunk started by itself (a ghost chunk, or autoplay).</summary>
    Auto = 4,
}
