using Tarnel.MusicEngine.Controller.Channels.Events;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// What the melody channel and its chunk controller ask of the song controller. The tick figures are
/// computed from the seconds settings with the tempo in force when they are read.
/// </summary>
public interface IMelodyChannelController : IChannelController
{
    /// <summary>Ticks a due chunk may wait for the player before it is missed.</summary>
    long PermissibleDelayTime { get; }

    /// <summary>Ticks before a chunk's tick from which any key may start it; never more than <see cref="ReachTime"/>.</summary>
    long PermissibleTooEarlyTime { get; }

    /// <summary>Ticks before a chunk's tick from which a press can reach it at all: the time its symbol is on the staff.</summary>
    long ReachTime { get; }

    long AcceptableTooEarlyTime { get; }

    /// <summary>Chunks closer than this to the previous playable chunk are ghosts.</summary>
    long MinimalTicksBetweenChunks { get; }

    void HandleMissedChunk(ChunkMissedEvent ev);

    void HandleKeyPressed(KeyPressedEvent ev);

    void HandleKeyReleased(KeyReleasedEvent ev);

    void RecalculateTickToSeconds(int tempo);

    /// <summary>0 freezes the clock, 1 runs it.</summary>
    void SetTickMultiplier(float multiplier);
}
