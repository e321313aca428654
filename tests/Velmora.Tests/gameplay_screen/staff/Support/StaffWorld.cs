using System.Numerics;
using Tarnel.General;
using Tarnel.Plugins.Pool;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.Gameplay.Connectors.Support;
using StaffComponent = Tarnel.UI.Playmode.Staff.Staff;

namespace Velmora.Tests.GameplayScreen.Staff.Support;

/// <summary>
/// The built staff in a headless game with the real connectors (frames of 50 ms) on a 1920 x 1080 screen,
/// following the game's plays; until the gameplay screen prepares it, tests call <see cref="StaffComponent.Init()"/>.
/// </summary>
internal sealed class StaffWorld : IDisposable
{
    public StaffWorld()
    {
        Connectors.Sampler.Host.SetScreenSize(1920, 1080);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var panel = UIObjects.CreateRect("StaffPanel", canvas);
        panel.AnchorMin = new Vector2(0, 0.5f);
        panel.AnchorMax = new Vector2(1, 0.5f);
        panel.SizeDelta = new Vector2(0, 520);
        Scene = StaffBuilder.Build(panel, Connectors.Flow.GameplayConfiguration);
        Pools = new SceneObject("Pools").AddComponent<PoolManager>();
        Staff.m_ObjectsFactory.CreatePools(Pools);
        Connectors.Step();
        Staff.Attach(Connectors.Hub, new StateMachines(Connectors.Flow.Ui, Connectors.Flow.Gameplay), Pools);
    }

    public ConnectorWorld Connectors { get; } = new();
    public StaffScene Scene { get; }
    public StaffComponent Staff => Scene.Staff;
    public PoolManager Pools { get; }

    /// <summary>The symbol views shown on the staff now.</summary>
    public List<StaffObject> Shown => Staff.m_ObjectsParent.Owner.GetComponentsInChildren<StaffObject>();

    public void Dispose() => Connectors.Dispose();
}
