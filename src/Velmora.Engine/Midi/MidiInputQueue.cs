using System.Collections.Concurrent;
using System.Diagnostics;

namespace Velmora.Engine.Midi;

/// <summary>
/// Where the backends put the messages they receive, each with the moment it arrived: backend threads
/// only timestamp and enqueue, the main thread takes them out in arrival order.
/// </summary>
public sealed class MidiInputQueue
{
    private readonly ConcurrentQueue<(ulong Packed, long Timestamp)> m_Messages = new();

    public int Count => m_Messages.Count;

    /// <summary>Any thread: a packed message as it arrives.</summary>
    public void Enqueue(ulong packed) => m_Messages.Enqueue((packed, Stopwatch.GetTimestamp()));

    public bool TryDequeue(out ulong packed, out long timestamp)
    {
        bool found = m_Messages.TryDequeue(out var message);
        (packed, timestamp) = message;
        return found;
    }
}
