namespace Tarnel.MusicEngine.Controller;

// A press is judged in the frame that handles it, at its own moment: one found while the last frame waited came
// after the clock's last step but before the step this frame makes. The player's channel moves on to that moment
// and does its work there first (chunks fall due or are missed as by then), so the press meets the song as it
// stood when the key went down; the frame's step then takes every channel on to the frame's tick. The channel
// never steps back, so presses keep their frame order and none lies before the last step.
public abstract partial class BaseController
{
    // The player's channel's tick where a press of this frame moved it beyond the clock's last step.
    private long? m_PressTicks;

    /// <summary>The tick the player's channel sees: the touch's while a touch is undecided, else the latest press's or the clock's.</summary>
    private long PlayerTicks(long ticks) => m_Touch?.Ticks ?? Math.Max(ticks, m_PressTicks ?? ticks);

    /// <summary>
    /// Steps the player's channel on to a press <paramref name="secondsAfterStep"/> seconds of play after the clock's
    /// last step; a frozen clock (a multiplier of 0) stays where it is, and a touch undecided keeps the channel at its own moment.
    /// </summary>
    private void MoveToPressMoment(float secondsAfterStep)
    {
        if (m_Touch is not null || m_InteractableChannel is not { } channel || !(secondsAfterStep > 0)) return;
        long ticks = ConvertToChannelTicks(m_ElapsedTime + m_TickMultiplier * secondsAfterStep);
        if (ticks <= PlayerTicks(CurrentTicks)) return;
        m_PressTicks = ticks;
        channel.UpdateDelta(ticks);
        channel.Tick();
    }
}
