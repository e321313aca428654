/*
 * Checks how DensityController turns a song's note lifetime, or free play, into the seconds a
 * symbol travels before and after the perfect line. xUnit builds a new instance for each case, so
 * each gets its own headless engine and controller, and Dispose ends the engine. Init sets the
 * starting times, and with dynamic density switched on, ticks from a hand-driven ticker then
 * change them.
 */
using Tarnel.Gameplay.StaffModels;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.Density;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Tests.Gameplay.Support;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class DensityTests : IDisposable
{
    private sealed class ManualTicker : ITicker
    {
        public event Action<float>? Tick;

        /// <summary>
        /// An event without handlers is null, so the count falls back to 0; this shows whether the
        /// controller let go of the ticker.
        /// </summary>
        public int Subscribers => Tick?.GetInvocationList().Length ?? 0;

        public void Raise(float delta) => Tick?.Invoke(delta);
    }

    private readonly HeadlessHost m_Engine = new();
    private readonly DensityController m_Density = new SceneObject("Staff").AddComponent<DensityController>();

    public void Dispose() => m_Engine.Dispose();

    [Theory]
    [InlineData(5, 1, 4, 1)]
    [InlineData(3, 0.5, 2.5, 0.5)]
    public void ASongGivesItsLifetimeAndTimeAfterTheLine(float lifetime, float after, float before, float expectedAfter)
    {
        // The lifetime covers the whole crossing, so the time before the line is what remains: 5 -
        // 1 = 4, and 3 - 0.5 = 2.5.
        m_Density.Init(new FakeSongConnector { NoteLifetime = lifetime, DistanceAfterPerfectLine = after });
        Assert.Equal((before, expectedAfter), (m_Density.TimeBeforePerfectLine, m_Density.TimeAfterPerfectLine));
    }

    [Fact]
    public void FreePlayCrossesInThreeSecondsOneOfThemAfterTheLine()
    {
        m_Density.Init(song: null);
        Assert.Equal((2f, 1f), (m_Density.TimeBeforePerfectLine, m_Density.TimeAfterPerfectLine));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void ALifetimeThatCannotMoveSymbolsIsClampedWithAWarning(float lifetime)
    {
        m_Density.Init(new FakeSongConnector { NoteLifetime = lifetime, DistanceAfterPerfectLine = 0 });
        // With nothing after the line the sum is the whole lifetime, which even for NaN must come
        // out as the minimum.
        Assert.Equal(DynamicDensity.MinLifeTime, m_Density.TimeBeforePerfectLine + m_Density.TimeAfterPerfectLine, 6);
        Assert.Contains(m_Engine.Log.Messages(LogLevel.Warning), m => m.Contains("note lifetime"));
    }

    [Fact]
    public void TheDynamicDensityEasesTowardTheClosestGapOfTheNextSymbols()
    {
        var start = UIObjects.CreateRect("start");
        var end = UIObjects.CreateRect("end");
        start.Position = new(1000, 0);
        end.Position = new(200, 0);
        var song = new FakeSongConnector
        {
            NoteLifetime = 5,
            StaffObjects = [new Bar(1, "a", default), new Bar(1.5f, "b", default), new Bar(1.6f, "c", default)],
        };
        var ticker = new ManualTicker();
        // Pivots, ticker and switch are set before Init, which logs the staff width of 1000 - 200
        // = 800.
        m_Density.m_StartPivot = start;
        m_Density.m_EndPivot = end;
        m_Density.m_Ticker = ticker;
        m_Density.m_UseDynamicDensity = true;
        m_Density.Init(song);
        Assert.Contains(m_Engine.Log.Messages(LogLevel.Info), m => m.Contains("800"));
        Assert.Equal((3f, 1f), (m_Density.TimeBeforePerfectLine, m_Density.TimeAfterPerfectLine));

        // Gap 0.1 s on an 800-unit staff: target 0.8 s; one tick of 1 s moves a quarter of the way from 4 s.
        ticker.Raise(1);
        // The second after the line stays fixed, so the easing comes out of the time before it:
        // 3.2 s in all leaves 2.2.
        Assert.Equal(4 + (0.8f - 4) * 0.25f, m_Density.TimeBeforePerfectLine + 1, 4);

        // Starting again without a song must drop the tick handler, or the old song would go on
        // changing the density.
        m_Density.Init(song: null);
        Assert.Equal(0, ticker.Subscribers);
    }
}
