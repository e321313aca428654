/*
 * Checks that the boot scene fades its cover away and then loads the main scene exactly once,
 * either in its own time or through InstantComplete. The constructor opens the real boot scene,
 * while a counter takes the main scene's place.
 */
using Tarnel.Initialization;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Tests.Core;

public sealed class LoadingSceneTests : IDisposable
{
    /// <summary>
    /// At 0.02 seconds a frame, the 0.7 second fade takes 35 frames.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly HeadlessHost m_Engine = new() { DefaultDelta = Frame };
    private int m_MainLoads;

    public LoadingSceneTests()
    {
        m_Engine.World.Scenes.Register(BootScene.Index, BootScene.Name, BootScene.Build);
        // Registered before the boot scene opens, so the load at the end of the fade has a target.
        m_Engine.World.Scenes.Register(LoadingScene.MainSceneIndex, "Main", () => m_MainLoads++);
        m_Engine.World.Scenes.Open(BootScene.Index);
    }

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Looked up on each read, so use it only while the boot scene's objects exist.
    /// </summary>
    private Image Cover => SceneObject.Find("Cover")!.GetComponent<Image>()!;

    private LoadingScene Loading => SceneObject.FindFirst<LoadingScene>()!;

    [Fact]
    public void TheCoverFadesFromBlackToClearOverSevenTenthsOfASecondThenTheMainSceneLoads()
    {
        m_Engine.Step();
        // Copying the cover's own alpha into black leaves only red, green and blue to compare.
        Assert.Equal(Color.Black with { A = Cover.Color.A }, Cover.Color);
        Assert.True(Cover.Color.A > 0.9f, $"alpha {Cover.Color.A} in the first frame");

        m_Engine.Step(17);
        Assert.InRange(Cover.Color.A, 0.1f, 0.9f);
        Assert.Equal(0, m_MainLoads);

        // This brings the count to 1 + 17 + 17 = 35 frames, the end of the fade; the load may take
        // up to three more.
        m_Engine.Step(17);
        Assert.Equal(0, Cover.Color.A);
        m_Engine.Step(3);
        Assert.Equal(1, m_MainLoads);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);

        m_Engine.Step(10);
        Assert.Equal(1, m_MainLoads);
    }

    [Fact]
    public void InstantCompleteClearsTheCoverAndLoadsTheMainSceneOnce()
    {
        m_Engine.Step(5);
        Loading.InstantComplete();
        Assert.Equal(0, Cover.Color.A);
        // The second call must not cause another load. Only ten frames, 0.2 seconds, pass in this
        // test, so the fade alone could not have loaded the scene.
        Loading.InstantComplete();

        m_Engine.Step(5);

        Assert.Equal(1, m_MainLoads);
    }
}
