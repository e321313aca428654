namespace Velmora.Engine.Midi;

/// <summary>Which sequencer a world's MIDI input opens; without this service it is the system's.</summary>
public sealed record SequencerService(Func<ISequencer> Open);

/// <summary>A sequencer that is not there: it never opens. Tests that build the game stand it in for the system's.</summary>
public sealed class AbsentSequencer : ISequencer
{
    private const int NoSuchDevice = -19;

    public int ClientId => 0;
    public int Open(string clientName) => NoSuchDevice;
    public IReadOnlyList<SequencerPort> ReadablePorts() => [];
    public int ConnectFrom(SequencerPort port) => NoSuchDevice;
    public bool TryReadEvent(Span<byte> record) => false;
    public void Dispose() { }
}
