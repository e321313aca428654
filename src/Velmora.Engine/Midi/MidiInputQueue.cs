using System.Collections.Concurrent;
using System.Diagnostics;
using Velmora.Engine.Audio;

namespace Velmora.Engine.Midi;

/// <summary>
/// Where the backends put the messages they receive, each with the moment it arrived: backend threads
/// timestamp and enqueue, and start a note-on's voice early where the game lets them; the main thread takes
/// the messages out in arrival order.
/// </summary>
public sealed class MidiInputQueue
{
    private const int NoteOnKind = 0x9;

    private readonly ConcurrentQueue<(ulong Packed, long Timestamp)> m_Messages = new();
    private volatile EarlyVoices? m_EarlyVoices;

    public int Count => m_Messages.Count;

    /// <summary>Where a note-on sounds the moment it arrives, ahead of its frame; null waits for the frame.</summary>
    public EarlyVoices? EarlyVoices
    {
        get => m_EarlyVoices;
        set => m_EarlyVoices = value;
    }

    /// <summary>Any thread: a packed message as it arrives.</summary>
    public void Enqueue(ulong packed)
    {
        long arrived = Stopwatch.GetTimestamp();
        // Started before the message is queued, so that the frame taking the message finds its voice.
        if (m_EarlyVoices is { } early && MidiMessages.Status(packed) >> 4 == NoteOnKind && MidiMessages.Data2(packed) is > 0 and <= 127)
            early.Press(MidiMessages.Data1(packed));
        m_Messages.Enqueue((packed, arrived));
    }

    public bool TryDequeue(out ulong packed, out long timestamp)
    {
        bool found = m_Messages.TryDequeue(out var message);
        (packed, timestamp) = message;
        return found;
    }
}
