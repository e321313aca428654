/*
 * Checks how scenes are registered, opened, switched and refused. HostWithScenes registers Boot
 * and Main, whose builders attach probes that write each callback to the shared journal, and opens
 * Boot. The tests then ask SceneManager for a load, step the host and read the journal, since a
 * load request takes effect only while frames run. The order of entries shows what is torn down
 * before the new scene is built.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Scenes;

public class SceneTests
{
    private readonly List<string> journal = new();

    private HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "Boot", () => new SceneObject("boot").AddProbe(journal));
        // Registering only stores the builder; it runs when the scene is opened, which is why
        // main's entries appear after boot.OnDestroy.
        host.World.Scenes.Register(1, "Main", () =>
        {
            var root = new SceneObject("main");
            root.AddProbe(journal);
            new SceneObject("panel", root).AddProbe(journal);
        });
        host.World.Scenes.Open(0);
        return host;
    }

    [Fact]
    public void LoadSwitchesAtTheEndOfTheFrame()
    {
        using var host = HostWithScenes();
        // The loader belongs to Boot, so it is destroyed by the very switch it asks for, but only
        // after the frame's LateUpdate.
        var loader = new SceneObject("loader").AddComponent(new Core.OnUpdate(() => SceneManager.LoadScene("Main")));
        host.Step();
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.Index);
        Assert.True(loader.IsDestroyed);
        Assert.Equal(
            ["boot.Awake", "boot.OnEnable", "boot.Start", "boot.Update", "boot.LateUpdate",
             "boot.OnDisable", "boot.OnDestroy",
             "main.Awake", "main.OnEnable", "panel.Awake", "panel.OnEnable"],
            journal);

        host.Step();
        // The first frame left 11 entries, so the slice takes the next four: both Start calls come
        // before either Update.
        Assert.Equal(["main.Start", "panel.Start", "main.Update", "panel.Update"], journal[11..15]);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndCompletesAFrameLater()
    {
        using var host = HostWithScenes();
        var operation = SceneManager.LoadSceneAsync(1);
        bool completed = false;
        operation.Completed += _ => completed = true;
        Assert.Equal((false, 0f), (operation.IsDone, operation.Progress));

        // The load spans two frames: after the first the old scene is still active and progress
        // lies strictly between 0 and 1; the second switches, sets progress to 1 and raises
        // Completed.
        host.Step();
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        Assert.InRange(operation.Progress, 0.01f, 0.99f);

        host.Step();
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        Assert.Equal((true, 1f, true), (operation.IsDone, operation.Progress, completed));
    }

    [Fact]
    public void KeptObjectsSurviveLoadsAndComeFirst()
    {
        using var host = HostWithScenes();
        var keeper = new SceneObject("keeper");
        keeper.AddProbe(journal);
        var child = new SceneObject("kept child", keeper);
        // Asked for a child, the call warns but still keeps the root above it, so keeper survives
        // the load.
        SceneManager.KeepAcrossLoads(child);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("not a root"));

        SceneManager.LoadScene(1);
        host.Step();
        Assert.False(keeper.IsDestroyed);
        Assert.DoesNotContain("keeper.OnDisable", journal);
        Assert.Same(keeper, SceneObject.Find("keeper"));
        // Drops the entries from before the load, so the first Update found belongs to the new
        // frame, where main also updates.
        journal.Clear();
        host.Step();
        Assert.Equal("keeper.Update", journal.First(e => e.EndsWith("Update")));
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        using var host = HostWithScenes();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(7));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        // The name is new but index 0 is already taken by Boot, and that alone is enough to refuse
        // it.
        Assert.Throws<ArgumentException>(() => host.World.Scenes.Register(0, "Again", () => { }));
    }
}
