/*
 * Covers how a singleton component is looked up through its static Instance property. Service is
 * the singleton under test, and EarlyReader records what the property returns while components are
 * still waking up. The remaining tests place two services in one world, destroy the chosen one,
 * and keep two engine worlds side by side.
 */
using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Plugins.General;

public sealed class SingletonTests : IDisposable
{
    private sealed class Service : Singleton<Service>;

    /// <summary>Reads the instance in its own creation callback, which runs before that of a later component.</summary>
    private sealed class EarlyReader : Component
    {
        public Service? Seen;
        protected override void Awake() => Seen = Service.Instance;
    }

    private readonly HeadlessHost m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void InstanceIsNullWithoutAnyComponent() => Assert.Null(Service.Instance);

    [Fact]
    public void InstanceIsFoundBeforeItsCreationCallbackRan()
    {
        var inactive = new SceneObject("services");
        // Keeping the object inactive holds back the creation callbacks until both components
        // exist; the reader was added first, so it wakes before the service has done so.
        inactive.SetActive(false);
        var reader = inactive.AddComponent<EarlyReader>();
        var service = inactive.AddComponent<Service>();

        inactive.SetActive(true);

        Assert.Same(service, reader.Seen);
    }

    [Fact]
    public void SecondComponentIsNeitherStoredNorDestroyed()
    {
        var first = new SceneObject("first").AddComponent<Service>();
        var second = new SceneObject("second").AddComponent<Service>();

        m_Engine.Step();

        Assert.Same(first, Service.Instance);
        // A duplicate stays alive in the scene, which is what lets it take over in the next test.
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void DestroyedInstanceIsReplacedByTheNextOneInTheScene()
    {
        var first = new SceneObject("first").AddComponent<Service>();
        var second = new SceneObject("second").AddComponent<Service>();
        // Reading the property here fixes the first service as the instance before it is
        // destroyed.
        Assert.Same(first, Service.Instance);

        first.Owner.Destroy();
        m_Engine.Step();

        Assert.Same(second, Service.Instance);
    }

    [Fact]
    public void EachWorldHasItsOwnInstance()
    {
        var mine = new SceneObject("mine").AddComponent<Service>();
        using var otherEngine = new HeadlessHost();
        Service? theirs = null;

        // Run makes the other engine's world the one in which the object is created.
        otherEngine.Run(() => theirs = new SceneObject("theirs").AddComponent<Service>());

        // The property is static, so each read goes through its own host to be answered from that
        // host's world.
        m_Engine.Run(() => Assert.Same(mine, Service.Instance));
        otherEngine.Run(() => Assert.Same(theirs, Service.Instance));
    }
}
