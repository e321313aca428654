using Tarnel.MusicEngine.Controller.Connectors;

namespace Velmora.Tests.MusicEngine.Controller.Support;

/// <summary>
/// Steps a controller the way the game loop does: one <c>Tick</c> per frame with a fixed delta in
/// seconds, as a float, so that the controller accumulates exactly the float time a real run would.
/// </summary>
internal sealed class FrameDriver(IBasicControllerConnector controller, float delta = 1f / 60)
{
    /// <summary>The number of frames stepped so far.</summary>
    public int Frame { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame++;
            controller.Tick(delta);
        }
    }

    /// <summary>Steps until <see cref="Frame"/> is <paramref name="frame"/>.</summary>
    public void StepTo(int frame) => Step(frame - Frame);

    /// <summary>Steps while <paramref name="condition"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public void StepWhile(Func<bool> condition, int limit = 100_000)
    {
        for (int i = 0; condition(); i++)
        {
            Assert.True(i < limit, $"Still stepping after {limit} frames.");
            Step();
        }
    }
}
