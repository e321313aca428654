using Velmora.Engine;

namespace Tarnel.Plugins.Utilities;

/// <summary>
/// A routine wait that counts a ticker's seconds instead of engine time: a ticker that is not raised holds
/// it. It listens to the ticker only while it waits: it lets go when its time is used up, at the check that
/// ends it, or when disposed, so an abandoned wait is never kept alive by its ticker for long.
/// </summary>
public sealed class TickBasedYield : CustomWait, IDisposable
{
    private float m_TimeLeft;
    private ITicker? m_Ticker;

    public TickBasedYield(float duration, ITicker ticker)
    {
        m_TimeLeft = duration;
        if (duration <= 0f) return;
        m_Ticker = ticker;
        ticker.Tick += Tick;
    }

    public override bool keepWaiting
    {
        get
        {
            if (m_TimeLeft > 0f) return true;
            Dispose();
            return false;
        }
    }

    public void Tick(float delta)
    {
        m_TimeLeft -= delta;
        if (m_TimeLeft <= 0f) Dispose();
    }

    public void Dispose()
    {
        if (m_Ticker is null) return;
        m_Ticker.Tick -= Tick;
        m_Ticker = null;
    }
}
