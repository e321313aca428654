namespace Tarnel.MusicEngine.Controller;

// A press is judged in the frame that handles it, at its own moment: one found while the last frame waited came
// after the clock's last step but before the step this frame makes. The channels move on to that moment and do
// their work there first (chunks fall due or are missed, accompaniments sound, as by then), so the press meets the
// song as it stood when the key went down; the frame's step then takes them on to the frame's tick. They never
// step back, so presses keep their frame order and none lies before the last step.
public abstract partial class BaseController
{
    // Where a press of this frame moved the channels beyond the clock's last step.
    private long? m_PressTicks;

    /// <summary>The tick the channels stand at: the clock's, or that of a press of this frame that moved them on.</summary>
    private long SongTicks => Math.Max(CurrentTicks, m_PressTicks ?? long.MinValue);

    /// <summary>
    /// Steps the channels on to a press <paramref name="secondsAfterStep"/> seconds of play after the clock's last
    /// step; a frozen clock (a multiplier of 0) stays where it is, and an undecided touch keeps the player's channel
    /// at the touch's moment, where the press is judged.
    /// </summary>
    private void MoveToPressMoment(float secondsAfterStep)
    {
        if (m_Touch is not null || !(secondsAfterStep > 0)) return;
        long ticks = ConvertToChannelTicks(m_ElapsedTime + m_TickMultiplier * secondsAfterStep);
        if (ticks <= SongTicks) return;
        m_PressTicks = ticks;
        foreach (var channel in m_AllChannels) channel.UpdateDelta(ticks);
        foreach (var channel in m_AllChannels) channel.Tick();
    }
}
