using Tarnel.GameFlow;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.Plugins.Utilities;

namespace Velmora.Tests.UI.Flow.Support;

/// <summary>
/// The game flow on a headless engine, initialised as start-up does, with half-second frames so that the
/// two-second preparation is exactly four frames. The game's tick comes from <see cref="GameTick"/>.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public const float FrameSeconds = 0.5f;

    private sealed class RoutineHost : Component;

    public FlowWorld(bool developmentBuild = false)
    {
        Engine = new HeadlessHost(new HostOptions { IsDevelopmentBuild = developmentBuild }) { DefaultDelta = FrameSeconds };
        Time.MaximumDeltaTime = 1f;
        GameTick = new SceneObject("game").AddComponent<FrameTicker>();
        Services = new FakeFlowServices(new SceneObject("language").AddComponent<LanguageManager>());
        Assets = GameFlowAssets.Build(GameTick, GameTick.Owner.AddComponent<RoutineHost>(), Services);
        Machines = new StateMachines(Assets.Ui, Assets.Gameplay).Init();
    }

    public HeadlessHost Engine { get; }
    public FrameTicker GameTick { get; }
    public FakeFlowServices Services { get; }
    public GameFlowAssets Assets { get; }
    public StateMachines Machines { get; }

    /// <summary>Gives the hub a loaded song, as the connector hub does once the song's file has arrived.</summary>
    public ScoringStrategy LoadSong()
    {
        var score = new ScoringStrategy(new GameplaySettings());
        score.Restart();
        Services.Hub.SongBasedConnector = new FakeSongConnector { ScoreInfo = score };
        return score;
    }

    public void Dispose() => Engine.Dispose();
}
