namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>A channel that takes the player's keys.</summary>
public abstract class InteractableChannel : Channel
{
    /// <summary>How close together, in ticks, presses count as one chord (used by free play).</summary>
    protected long m_EpsilonTicks;

    protected InteractableChannel(string instrumentId, IChannelController controller, int division, long chunkEpsilonTicks)
        : base(instrumentId, controller, division) =>
        m_EpsilonTicks = chunkEpsilonTicks;

    public void SetChunkEpsilon(long epsilonTicks) => m_EpsilonTicks = epsilonTicks;

    public abstract void KeyPressed(int note);

    /// <summary>Whether a press of the note now would start the note's own sound; changes nothing.</summary>
    public abstract bool PressSoundsItsNote(int note);

    public abstract void KeyReleased(int note);
}
