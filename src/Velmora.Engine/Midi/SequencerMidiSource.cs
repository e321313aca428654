namespace Velmora.Engine.Midi;

/// <summary>
/// MIDI from the system's sequencer: subscribes to every readable port (or those whose name holds the
/// chosen one) except the system's and its own, reads note events on its own thread, and looks for new
/// and vanished ports every second: a piano plugged in later is played at once, one pulled out is told
/// about once.
/// </summary>
public sealed class SequencerMidiSource : IMidiInputSource
{
    public const string ClientName = "Velmora";
    private const int SystemClient = 0, IdleMilliseconds = 1;
    private static readonly TimeSpan RescanEvery = TimeSpan.FromSeconds(1);

    private readonly ISequencer m_Sequencer;
    private readonly string? m_Wanted;
    private readonly MidiInputQueue m_Queue;
    private readonly Dictionary<(int, int), SequencerPort> m_Connected = [];
    private readonly Thread m_Reader;
    private volatile bool m_Stopping;

    private SequencerMidiSource(ISequencer sequencer, string? wanted, MidiInputQueue queue)
    {
        m_Sequencer = sequencer;
        m_Wanted = wanted;
        m_Queue = queue;
        Rescan();
        m_Reader = new Thread(Read) { IsBackground = true, Name = "MIDI sequencer" };
        m_Reader.Start();
    }

    public string Description => m_Wanted is null ? "the MIDI sequencer, every readable port" : $"the MIDI sequencer, ports named \"{m_Wanted}\"";

    /// <summary>The ports subscribed to now.</summary>
    public IReadOnlyCollection<SequencerPort> Connected
    {
        get { lock (m_Connected) return [.. m_Connected.Values]; }
    }

    /// <summary>Opens the sequencer through <paramref name="sequencer"/>; null (with the reason) where it cannot be opened.</summary>
    public static SequencerMidiSource? Open(ISequencer sequencer, string? wanted, MidiInputQueue queue, out string? failure)
    {
        int result = sequencer.Open(ClientName);
        if (result < 0)
        {
            sequencer.Dispose();
            failure = $"the MIDI sequencer cannot be opened (error {-result})";
            return null;
        }
        failure = null;
        return new SequencerMidiSource(sequencer, wanted, queue);
    }

    /// <summary>Subscribes to ports that came, forgets those that went (with a warning for each). Called every second by the reader.</summary>
    internal void Rescan()
    {
        var now = m_Sequencer.ReadablePorts()
            .Where(p => p.Client != SystemClient && p.Client != m_Sequencer.ClientId)
            .Where(p => m_Wanted is null || p.Name.Contains(m_Wanted, StringComparison.OrdinalIgnoreCase))
            .ToDictionary(p => (p.Client, p.Port));
        lock (m_Connected)
        {
            foreach (var (address, port) in m_Connected.Where(c => !now.ContainsKey(c.Key)).ToList())
            {
                Log.Warning($"MIDI input: \"{port.Name}\" was unplugged; play goes on with the other inputs.");
                m_Connected.Remove(address);
            }
            foreach (var (address, port) in now.Where(p => !m_Connected.ContainsKey(p.Key)))
            {
                if (m_Sequencer.ConnectFrom(port) < 0) continue;
                m_Connected[address] = port;
                Log.Info($"MIDI input: reading \"{port.Name}\" ({port.Client}:{port.Port}).");
            }
        }
    }

    private void Read()
    {
        // A note-on may start its voice from here: this thread must not wait behind the machine's other work.
        CallingThread.AskForRealTime();
        Span<byte> record = stackalloc byte[SequencerEvent.Size];
        var nextScan = DateTime.UtcNow + RescanEvery;
        while (!m_Stopping)
        {
            bool any = false;
            while (!m_Stopping && m_Sequencer.TryReadEvent(record))
            {
                any = true;
                if (SequencerEvent.TryDecode(record, out ulong packed)) m_Queue.Enqueue(packed);
            }
            if (DateTime.UtcNow >= nextScan)
            {
                Rescan();
                nextScan = DateTime.UtcNow + RescanEvery;
            }
            if (!any) Thread.Sleep(IdleMilliseconds);
        }
    }

    public void Dispose()
    {
        m_Stopping = true;
        m_Reader.Join();
        m_Sequencer.Dispose();
    }
}
