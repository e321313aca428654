namespace Velmora.Engine.Midi;

/// <summary>A port of the sequencer that can be read from.</summary>
public readonly record struct SequencerPort(int Client, int Port, string Name);

/// <summary>
/// The calls the sequencer input makes of the system's MIDI sequencer (libasound on Linux); tests stand
/// in for it here. Results below 0 are the system's negative error numbers.
/// </summary>
public interface ISequencer : IDisposable
{
    /// <summary>Opens the sequencer for input without blocking and makes this program's input port.</summary>
    int Open(string clientName);

    /// <summary>This program's own client number.</summary>
    int ClientId { get; }

    /// <summary>Every port of every client that others may subscribe to for reading.</summary>
    IReadOnlyList<SequencerPort> ReadablePorts();

    /// <summary>Subscribes this program's port to <paramref name="port"/>.</summary>
    int ConnectFrom(SequencerPort port);

    /// <summary>The next waiting event's record, copied into <paramref name="record"/>; false when none waits.</summary>
    bool TryReadEvent(Span<byte> record);
}
