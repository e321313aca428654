using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.Channels;
using Tarnel.MusicEngine.Controller.Channels.Events;
using Tarnel.MusicEngine.Controller.Connectors;

namespace Velmora.Tests.MusicEngine.Controller.Support;

/// <summary>
/// A bare controller for testing the clock and single channels: the test adds the channels, sets the
/// time shift and the melody-timing figures, and reads channel events from the recorder.
/// </summary>
internal sealed class HostController : BaseController, IMelodyChannelController, IBasicControllerConnector
{
    /// <param name="record">Whether the recorder listens to the controller's events.</param>
    public HostController(ControllerSettings? settings = null, float timeShift = 0, Instrument instrument = Instrument.Piano, bool record = true)
        : base(settings ?? new ControllerSettings(), instrument)
    {
        m_TimeShift = timeShift;
        if (record) Recorder.Attach(this);
    }

    public event EventHandler<ControllerLoadedArgs>? ControllerInitialized;

    public EventRecorder Recorder { get; } = new();

    public int CompletedCount { get; private set; }

    public new long CurrentTicks => base.CurrentTicks;

    public long PermissibleDelayTime { get; set; }

    public long PermissibleTooEarlyTime { get; set; }

    public long ReachTime { get; set; } = long.MaxValue;

    public long AcceptableTooEarlyTime { get; set; }

    public long MinimalTicksBetweenChunks { get; set; }

    public T Add<T>(T channel) where T : Channel
    {
        m_AllChannels.Add(channel);
        if (channel is InteractableChannel interactable) m_InteractableChannel = interactable;
        if (channel is AccompanimentChannel accompaniment) m_Accompaniments.Add(accompaniment.Id, accompaniment);
        return channel;
    }

    public AccompanimentChannel AddAccompaniment(Accompaniment accompaniment) =>
        Add(new AccompanimentChannel(accompaniment.Id, GetInstrumentName("song", m_AccompanimentPrefix, accompaniment.Id), this, accompaniment, m_Division));

    /// <summary>Steps the channels to exactly <paramref name="ticks"/>, bypassing the clock.</summary>
    public void StepAt(long ticks)
    {
        foreach (var channel in m_AllChannels) channel.UpdateDelta(ticks);
        foreach (var channel in m_AllChannels) channel.Tick();
    }

    public void FinalizeInitialization()
    {
        RegisterInstruments();
        FinishInitializing();
    }

    public new void RegisterInstruments() => base.RegisterInstruments();

    /// <summary>Registers an instrument id without a channel (for components that sound through this host).</summary>
    public void RegisterInstrument(string id) => Registerinstrument(id, m_CurrentInstrument, []);

    public new void UnregisterInstruments() => base.UnregisterInstruments();

    public void StartController()
    {
    }

    public override void StopController()
    {
        foreach (var channel in m_AllChannels) channel.Stop();
    }

    public void HandleMissedChunk(ChunkMissedEvent ev) => Recorder.Add(ev);

    public void HandleKeyPressed(KeyPressedEvent ev) => Recorder.Add(ev);

    public void HandleKeyReleased(KeyReleasedEvent ev) => Recorder.Add(ev);

    protected override void FinishInitializing() => ControllerInitialized?.Invoke(this, new ControllerLoadedArgs());

    protected override void Completed() => CompletedCount++;
}
