namespace Tarnel.General.Startup;

/// <summary>Whole milliseconds since it was started or last restarted, on a clock that tests can replace.</summary>
internal sealed class SliceStopwatch(TimeProvider clock)
{
    private long m_Start = clock.GetTimestamp();

    public long ElapsedMilliseconds => (long)clock.GetElapsedTime(m_Start).TotalMilliseconds;

    public void Restart() => m_Start = clock.GetTimestamp();
}
