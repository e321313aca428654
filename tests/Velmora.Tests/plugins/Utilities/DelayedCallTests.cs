/*
 * Tests calls that run after a delay, counted either in engine time or by a ticker the caller
 * supplies. Frames last half a second, so a delay turns into a small number of steps. The number
 * of listeners on the ticker shows whether a wait has let go of it.
 */
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Plugins.Utilities;

public sealed class DelayedCallTests : IDisposable
{
    private sealed class Host : Component;

    private readonly HeadlessHost m_Engine = new() { DefaultDelta = 0.5f };
    private readonly Host m_Host = new SceneObject("host").AddComponent<Host>();
    private readonly FrameTicker m_Ticker = new SceneObject("ticker").AddComponent<FrameTicker>();
    private int m_Calls;

    // Half-second frames, as in the ticker figures; the engine's usual clamp would shorten them.
    public DelayedCallTests() => Time.MaximumDeltaTime = 1f;

    public void Dispose() => m_Engine.Dispose();

    private void Call() => m_Calls++;

    /// <summary>
    /// At 0.5 seconds a frame, 1.2 needs three frames (1.5 in total) and 1.0 exactly two. Zero and
    /// negative delays still wait for the first frame.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 3)]
    [InlineData(1.0f, 2)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void TickedCallRunsOnceTheTickerHasCountedTheDelay(float delay, int frames)
    {
        m_Host.StartMethodTickedDelayed(delay, m_Ticker, Call);
        Assert.Equal(0, m_Calls);

        m_Engine.Step(frames - 1);
        Assert.Equal(0, m_Calls);
        // The steps beyond the due frame show that the call is not repeated.
        m_Engine.Step(3);
        Assert.Equal(1, m_Calls);
        Assert.Equal(0, m_Ticker.Listeners);
    }

    [Fact]
    public void TickerThatIsNotRaisedHoldsTheWait()
    {
        m_Host.StartMethodTickedDelayed(1f, m_Ticker, Call);
        // A disabled ticker gets no Update and raises no tick, so engine time passes without using
        // up the delay.
        m_Ticker.Enabled = false;

        m_Engine.Step(10);
        Assert.Equal(0, m_Calls);

        m_Ticker.Enabled = true;
        m_Engine.Step(2);
        Assert.Equal(1, m_Calls);
    }

    [Fact]
    public void StoppedTickedCallLetsGoOfItsTickerWhenItsTimeIsUsedUp()
    {
        Routine routine = m_Host.StartMethodTickedDelayed(1f, m_Ticker, Call);
        Assert.Equal(1, m_Ticker.Listeners);

        // Stopping the routine drops the call but does not unsubscribe the wait; it leaves the
        // ticker after two more ticks have used up its second.
        routine.Stop();
        m_Engine.Step(2);

        Assert.Equal(0, m_Calls);
        Assert.Equal(0, m_Ticker.Listeners);
    }

    [Fact]
    public void DisposedWaitLetsGoAtOnce()
    {
        var wait = new TickBasedYield(5f, m_Ticker);
        Assert.Equal(1, m_Ticker.Listeners);

        wait.Dispose();

        Assert.Equal(0, m_Ticker.Listeners);
        // Disposing ends the subscription without marking the wait as finished.
        Assert.True(wait.keepWaiting);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 2)]
    [InlineData(1.2f, 3)]
    public void DelayedCallWaitsScaledSecondsAndNeverRunsWithinTheCall(float delay, int frames)
    {
        // Both argument orders are started together, hence two calls at the end.
        m_Host.StartMethodDelayed(delay, Call);
        m_Host.StartMethodDelayed(Call, delay);
        Assert.Equal(0, m_Calls);

        m_Engine.Step(frames - 1);
        Assert.Equal(0, m_Calls);
        m_Engine.Step(3);
        Assert.Equal(2, m_Calls);
    }

    [Fact]
    public void CallIsDroppedWhenItsHostIsDeactivatedFirst()
    {
        m_Host.StartMethodDelayed(0.5f, Call);
        m_Host.StartMethodTickedDelayed(0.5f, m_Ticker, Call);

        // Deactivation ends both waits for good; activating the host again does not resume them.
        m_Host.Owner.SetActive(false);
        m_Engine.Step(3);
        m_Host.Owner.SetActive(true);
        m_Engine.Step(3);

        Assert.Equal(0, m_Calls);
    }
}
