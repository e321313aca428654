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

    public abstract void KeyReleased(int note);
}
