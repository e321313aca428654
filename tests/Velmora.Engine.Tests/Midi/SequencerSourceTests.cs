/*
 * Drives the MIDI source with a FakeSequencer whose ports, events and open result are set by the
 * test. The source reads events on a thread of its own and passes notes to the queue, so the fake
 * shares its events through a concurrent queue and guards its port list with a lock. Tests call
 * Rescan themselves to bring the connections into line with the ports.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;

namespace Velmora.Engine.Tests.Midi;

/// <summary>The sequencer input against a stand-in sequencer: what it subscribes to, ports that come and go, and what it reads.</summary>
public sealed class SequencerSourceTests : IDisposable
{
    /// <summary>
    /// Its log is where the unplug test looks for the warning.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly FakeSequencer m_Sequencer = new();
    private readonly MidiInputQueue m_Queue = new();

    public void Dispose() => m_Host.Dispose();

    private sealed class FakeSequencer : ISequencer
    {
        public int OpenResult { get; set; }
        public List<SequencerPort> Ports { get; } = [];
        public System.Collections.Concurrent.ConcurrentQueue<byte[]> Events { get; } = new();
        public bool Disposed { get; private set; }

        /// <summary>
        /// The port list in the subscription test has an entry with this same client number, which
        /// shows that the source leaves out its own ports.
        /// </summary>
        public int ClientId => 128;
        public int Open(string clientName) => OpenResult;
        /// <summary>
        /// Returns a copy made under the lock, so a test can change the list while the source goes
        /// through an earlier answer.
        /// </summary>
        public IReadOnlyList<SequencerPort> ReadablePorts() { lock (Ports) return [.. Ports]; }
        public int ConnectFrom(SequencerPort port) => 0;

        public bool TryReadEvent(Span<byte> record)
        {
            // False means that no event is waiting.
            if (!Events.TryDequeue(out var next)) return false;
            next.CopyTo(record);
            return true;
        }

        public void Dispose() => Disposed = true;
    }

    private SequencerMidiSource Open(string? wanted = null) =>
        SequencerMidiSource.Open(m_Sequencer, wanted, m_Queue, out _) ?? throw new InvalidOperationException("not opened");

    [Fact]
    public void EveryReadablePortButTheSystemsAndOursIsSubscribedOrOnlyTheChosenOnes()
    {
        m_Sequencer.Ports.AddRange([new(0, 1, "Announce"), new(14, 0, "Midi Through"), new(20, 0, "USB Piano"), new(128, 0, "Velmora in")]);

        // The ports of client 0 and of the source's own client 128 are left out. Sorting the names
        // keeps the check free of the order of connection.
        using (var all = Open()) Assert.Equal(["Midi Through", "USB Piano"], all.Connected.Select(p => p.Name).Order());
        // "piano" selects "USB Piano", so part of a name is enough and case does not matter.
        using var chosen = Open("piano");
        Assert.Equal(["USB Piano"], chosen.Connected.Select(p => p.Name));
    }

    [Fact]
    public void APortThatComesLaterIsReadAndOneThatGoesIsToldOnce()
    {
        using var source = Open();
        lock (m_Sequencer.Ports) m_Sequencer.Ports.Add(new(20, 0, "USB Piano"));
        source.Rescan();
        Assert.Single(source.Connected);

        lock (m_Sequencer.Ports) m_Sequencer.Ports.Clear();
        source.Rescan();
        // The port is already forgotten by now, so a second scan must not add another warning.
        source.Rescan();

        Assert.Empty(source.Connected);
        Assert.Single(m_Host.Log.Messages(LogLevel.Warning), line => line.Contains("\"USB Piano\" was unplugged"));
    }

    [Fact]
    public void NoteEventsReachTheQueueFromTheReaderThread()
    {
        using var source = Open();
        var record = new byte[SequencerEvent.Size];
        // The channel byte stays zero, so the packed status is plain 0x90.
        record[0] = SequencerEvent.NoteOn;
        record[17] = 60;
        record[18] = 90;
        m_Sequencer.Events.Enqueue(record);

        // The note arrives from another thread at no fixed moment, so the test waits for it, up to
        // two seconds.
        Assert.True(SpinWait.SpinUntil(() => m_Queue.Count == 1, TimeSpan.FromSeconds(2)));
        Assert.True(m_Queue.TryDequeue(out ulong packed, out _));
        Assert.Equal((0x90, 60, 90), (MidiMessages.Status(packed), MidiMessages.Data1(packed), MidiMessages.Data2(packed)));
    }

    [Fact]
    public void ASequencerThatDoesNotOpenIsClosedAndTold()
    {
        // A negative result means failure, and the message gives the number without its sign.
        m_Sequencer.OpenResult = -2;

        Assert.Null(SequencerMidiSource.Open(m_Sequencer, null, m_Queue, out string? failure));
        // The caller gets null and has no source to dispose, so the failed Open has to close the
        // sequencer itself.
        Assert.True(m_Sequencer.Disposed);
        Assert.Contains("error 2", failure);
    }
}
