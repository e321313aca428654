using Tarnel.MusicEngine.Controller.Channels;
using Tarnel.MusicEngine.Controller.Connectors;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// Free play: one channel writes what the player plays as chunks (and, if enabled, rests), and the
/// controller republishes each written object with its time. There is no song and no end. The clock
/// has no shift and keeps 120 beats per minute, so tick t is at t × seconds per tick.
/// </summary>
public sealed class ImpromptuController : BaseController, IImpromptuChannelController, IImpromptuControllerConnector
{
    public ImpromptuController(ControllerSettings settings, Instrument instrument) : base(settings, instrument)
    {
        var channel = new ImpromptuChannel(GetInstrumentName("", m_ImpromptuPrefix, null), this, m_Division, ChunkEpsilonTicks);
        m_InteractableChannel = channel;
        m_AllChannels.Add(channel);
    }

    public event EventHandler<ControllerLoadedArgs>? ControllerInitialized;
    public event EventHandler<MusicalObjectArgs>? MusicalObjectCreated;
    public event EventHandler<MusicalObjectArgs>? MusicalObjectModified;

    /// <summary>Announces the channel's instrument, then raises <see cref="ControllerInitialized"/>. Call it after subscribing.</summary>
    public void FinalizeInitialization()
    {
        RegisterInstruments();
        FinishInitializing();
    }

    public void StartController()
    {
    }

    public override void StopController()
    {
        foreach (var channel in m_AllChannels) channel.Stop();
    }

    public void CreateMusicalObject(ChannelObject<object> musicalObject) =>
        MusicalObjectCreated?.Invoke(this, new MusicalObjectArgs(ToMusicalObject(musicalObject, "", true)));

    public void ModifyMusicalObject(ChannelObject<object> musicalObject) =>
        MusicalObjectModified?.Invoke(this, new MusicalObjectArgs(ToMusicalObject(musicalObject, "", true)));

    public void ResetTicks()
    {
        m_ElapsedTime = 0;
        foreach (var channel in m_AllChannels) channel.UpdateDelta(0);
    }

    /// <summary>Free play has one staff; the id is not looked at.</summary>
    public List<MusicalObject<object>> GetAllInitialObjects(string staffId) =>
        [new MusicalObject<object>(Clef.Treble, 0f), new MusicalObject<object>(new TimeSignature(4, 4), 0f)];

    protected override void FinishInitializing() => ControllerInitialized?.Invoke(this, new ControllerLoadedArgs());

    /// <summary>Free play never ends.</summary>
    protected override void Completed()
    {
    }
}
