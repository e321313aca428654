using Tarnel.GameFlow;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.GameplayAudio;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.General.UserData;
using Tarnel.I18n;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Tests.Gameplay.Sampler;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.Gameplay.Connectors.Support;

/// <summary>
/// A headless game for the connectors: the sampler with fake sample files, a recording keyboard, fake
/// services with a song shelf, and the game flow with the connector hub built after the flow machines,
/// as start-up builds them; the flow has made its launch move into the song library. Frames are 50 ms.
/// </summary>
internal sealed class ConnectorWorld : IDisposable
{
    public const float FrameSeconds = 0.05f;

    private sealed class RoutineHost : Component;

    public ConnectorWorld(InputType input = InputType.VirtualKeyboard)
    {
        Sampler = new SamplerRig();
        Sampler.Host.DefaultDelta = FrameSeconds;
        Songs.Init();
        Sampler.Started();
        Game game = Game.Instance!;
        Services = new FakeMusicEngineServices(game.Owner, input);
        Services.AddSong(TinySong.Id, TinySong.Text);
        var flowServices = new FlowServices(Songs, new SceneObject("language").AddComponent<LanguageManager>());
        Flow = GameFlowAssets.Build(game, game.Owner.AddComponent<RoutineHost>(), flowServices);
        new StateMachines(Flow.Ui, Flow.Gameplay).Init();
        Hub = new MusicEngineConnector(Flow.Ui, Flow.Gameplay, Songs, Philharmonic, Keyboard, Services);
        flowServices.Hub = Hub;
        Flow.GameplayLibrary.OpenLibrary();
    }

    public SamplerRig Sampler { get; }
    public RecordingKeyboard Keyboard { get; } = new();
    public FakeMusicEngineServices Services { get; }
    public GameFlowAssets Flow { get; }
    public MusicEngineConnector Hub { get; }

    public SongsData Songs => Sampler.Songs;
    public Philharmonic Philharmonic => Sampler.Philharmonic;

    /// <summary>The ids of the sampler's instrument instances, oldest first.</summary>
    public IEnumerable<string> Instances => Philharmonic.Instruments.Select(instance => instance.InstanceId);

    /// <summary>A song connector built directly, without the hub.</summary>
    public SongBasedModeConnector NewSong(string text = TinySong.Text, Difficulty difficulty = Difficulty.Easy,
        Instrument instrument = Instrument.Piano, float lifetimeMultiplier = 1, float chunkEpsilon = 0.04f) =>
        new(text, difficulty, Keyboard, Philharmonic, instrument, false, chunkEpsilon, lifetimeMultiplier, Services);

    public ImpromptuModeConnector NewFreePlay(Instrument instrument = Instrument.Piano) =>
        new(Keyboard, Philharmonic, instrument, 0.04f, Services);

    public void Step(int frames = 1) => Sampler.Host.Step(frames);

    /// <summary>Frames for a span of seconds.</summary>
    public void Wait(float seconds) => Step((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>The song library chooses the song; the hub opens.</summary>
    public SongConfigurationLibrary ChooseSong(string id = TinySong.Id)
    {
        Flow.SongSelectionLibrary.SelectSong(Services.Catalogue.GetValueOrDefault(id) ?? new SongDetails(id));
        return Flow.SongConfigurationLibrary;
    }

    /// <summary>Chooses the song, lets its file arrive, and plays: the gameplay machine is in Processing.</summary>
    public SongBasedModeConnector Play(string id = TinySong.Id)
    {
        SongConfigurationLibrary hub = ChooseSong(id);
        Step();
        hub.Play();
        return (SongBasedModeConnector)Hub.SongBasedConnector!;
    }

    /// <summary>Plays and waits out the preparation: the gameplay machine is in Playing.</summary>
    public SongBasedModeConnector PlayUntilPlaying(string id = TinySong.Id)
    {
        SongBasedModeConnector connector = Play(id);
        Wait(Tarnel.GameFlow.GameplayStateMachine.Processing.PreparationSeconds);
        return connector;
    }

    public void Dispose() => Sampler.Dispose();

    private sealed class FlowServices(SongsData songs, LanguageManager language) : IGameFlowServices
    {
        public MusicEngineConnector Hub { get; set; } = null!;
        public IMusicEngineConnector MusicEngineConnector => Hub;
        public SongsData Songs { get; } = songs;
        public KeyboardData Keyboard { get; } = new();
        public IAudioVolumes Audio { get; } = new FakeAudioVolumes();
        public LanguageManager Language { get; } = language;
    }
}
