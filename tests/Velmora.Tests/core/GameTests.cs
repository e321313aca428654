/*
 * Checks that Game keeps its first instance and passes frame time to Tick subscribers. Each test
 * steps a headless host by hand and looks at what the subscribers received.
 */
using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Core;

public sealed class GameTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the scene object and its
    /// Game are created.
    /// </summary>
    private readonly HeadlessHost m_Engine = new();
    private readonly Game m_Game = new SceneObject("Game").AddComponent<Game>();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void GameIsTheSingleInstance()
    {
        new SceneObject("Second").AddComponent<Game>();
        Assert.Same(m_Game, Singleton<Game>.Instance);
    }

    [Fact]
    public void TickCarriesEachFramesScaledDeltaToTheSubscribersOfThatFrame()
    {
        // Only the second and third steps have a subscriber. The second passes 0.02, and the third
        // passes 0.04 × 0.5 = 0.02, which shows that the delta is scaled.
        var ticks = new List<float>();
        m_Engine.Step(0.02f);
        m_Game.Tick += ticks.Add;
        m_Engine.Step(0.02f);
        Time.TimeScale = 0.5f;
        m_Engine.Step(0.04f);
        m_Game.Tick -= ticks.Add;
        m_Engine.Step(0.02f);

        Assert.Equal([0.02f, 0.02f], ticks);
    }

    [Fact]
    public void SubscribersRunInSubscriptionOrder()
    {
        var order = new List<string>();
        m_Game.Tick += _ => order.Add("first");
        m_Game.Tick += _ => order.Add("second");
        m_Engine.Step();
        Assert.Equal(["first", "second"], order);
    }
}
