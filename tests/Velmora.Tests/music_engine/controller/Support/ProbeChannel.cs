/*
 * Replaces the channel's playing behaviour with a log: each overridden action adds its name,
 * prefixed with the instrument id, to a list owned by the test, so probes given the same list show
 * the order in which a controller calls them.
 */
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.Channels;

namespace Velmora.Tests.MusicEngine.Controller.Support;

/// <summary>An interactive channel that only records what its controller does to it.</summary>
internal sealed class ProbeChannel(string instrumentId, IChannelController controller, List<string> calls)
    : InteractableChannel(instrumentId, controller, 256, 0)
{
    public List<long> Ticks { get; } = [];

    public long EpsilonTicks => m_EpsilonTicks;

    public bool Finished
    {
        set => m_Finished = value;
    }

    public override void UpdateDelta(long elapsedTicks)
    {
        // The base method is not called, so the inherited position has to be set here.
        m_Ticks = elapsedTicks;
        Ticks.Add(elapsedTicks);
        calls.Add($"{m_InstrumentId}.UpdateDelta");
    }

    public override void Tick() => calls.Add($"{m_InstrumentId}.Tick");

    public override void Stop() => calls.Add($"{m_InstrumentId}.Stop");

    public override void Restart() => calls.Add($"{m_InstrumentId}.Restart");

    public override List<int> GetAllNotes() => [];

    public override long GetDuration() => 0;

    public override void KeyPressed(int note) => calls.Add($"{m_InstrumentId}.KeyPressed {note}");
    /// <summary>
    /// Answers without logging, so being asked leaves no trace in the calls.
    /// </summary>
    public override bool PressSoundsItsNote(int note) => false;

    public override void KeyReleased(int note) => calls.Add($"{m_InstrumentId}.KeyReleased {note}");
}
