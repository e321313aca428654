namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// One voice stepped by a controller: every frame it first receives the controller's tick count
/// (<see cref="UpdateDelta"/>), then does its work (<see cref="Tick"/>).
/// </summary>
public abstract class Channel
{
    protected long m_Ticks;
    protected readonly int m_Division;
    protected string m_InstrumentId;
    protected bool m_Finished;
    protected readonly IChannelController m_Controller;

    protected Channel(string instrumentId, IChannelController controller, int division)
    {
        m_InstrumentId = instrumentId;
        m_Controller = controller;
        m_Division = division;
    }

    /// <summary>Receives the controller's tick count for this frame.</summary>
    public abstract void UpdateDelta(long elapsedTicks);

    /// <summary>The channel's work for the frame, at the tick given by the last <see cref="UpdateDelta"/>.</summary>
    public abstract void Tick();

    /// <summary>Silences the channel; its schedule stays.</summary>
    public abstract void Stop();

    /// <summary>Rewinds to the beginning.</summary>
    public abstract void Restart();

    /// <summary>The MIDI note numbers the channel can play.</summary>
    public abstract List<int> GetAllNotes();

    /// <summary>The channel's length in ticks.</summary>
    public abstract long GetDuration();

    public bool IsFinished() => m_Finished;

    public string GetInstrumentId() => m_InstrumentId;

    public void ChangeInstrument(string instrumentId) => m_InstrumentId = instrumentId;

    /// <summary>
    /// Ends the channel's playback early (the song was stopped from outside): it does no more work
    /// and takes no input until <see cref="Restart"/>.
    /// </summary>
    public void MarkFinished() => m_Finished = true;
}
