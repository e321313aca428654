using System.Numerics;
using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.StaffModels;
using Tarnel.Gameplay.Strategies;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.Gameplay.Support;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.Keyboard.Decorators;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.Keyboard.Support;

/// <summary>
/// The game flow of <see cref="FlowWorld"/> with the keyboard and its connector built as the scene builds
/// them, wired to the flow's machines, presentation asset, hub and player records, and ways into gameplay.
/// </summary>
internal sealed class KeyboardFlowRig : IDisposable
{
    /// <summary>A library song played as an Arcade game.</summary>
    private sealed class ArcadeGameplay(FakeFlowServices services) : GameplayLibrary(services)
    {
        public override GameModeType GameMode => GameModeType.Arcade;
    }

    public KeyboardFlowRig()
    {
        World.Engine.SetScreenSize(1920, 1080);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var band = UIObjects.CreateRect("Keyboard band", canvas);
        band.AnchorMin = band.AnchorMax = band.Pivot = Vector2.Zero;
        band.SizeDelta = new Vector2(1920, 360);
        Parts = KeyboardBuilder.Build(band, World.Assets.GameplayConfiguration);
        Keyboard.m_poolManager = new SceneObject("Pools").AddComponent<PoolManager>();
        Keyboard.m_MusicEngineConnector = World.Services.Hub;
        Keyboard.m_GameplayStateMachine = World.Assets.Gameplay;
        Keyboard.SceneInit();
        var connector = Parts.Connector;
        connector.m_UiStateMachine = World.Assets.Ui;
        connector.m_GameplayStateMachine = World.Assets.Gameplay;
        connector.m_MusicEngineConnector = World.Services.Hub;
        connector.m_KeyboardData = Options;
        connector.m_SongsData = World.Services.Songs;
        connector.SceneInit();
        World.Assets.GameplayLibrary.OpenLibrary();
    }

    public FlowWorld World { get; } = new();

    /// <summary>The judgements of the song that <see cref="LoadSong"/> gives the hub.</summary>
    public FakeGameplayInfo Judgements { get; } = new();

    /// <summary>Gives the hub a song whose playable notes are 48 to 84, in four runs, and whose next chunk a test sets.</summary>
    public FakeSongConnector LoadSong(params StaffObject[] staffObjects) =>
        LoadSong(new KeyboardHandler(Enumerable.Range(48, 37).ToHashSet(), null), staffObjects);

    /// <summary>Gives the hub a song whose keyboard divisions come from <paramref name="handler"/>.</summary>
    public FakeSongConnector LoadSong(KeyboardHandler handler, params StaffObject[] staffObjects)
    {
        var song = new FakeSongConnector
        {
            KeyboardHandler = handler,
            GameplayInfo = Judgements,
            ScoreInfo = new ScoringStrategy(new GameplaySettings()),
            StaffObjects = staffObjects,
        };
        World.Services.Hub.SongBasedConnector = song;
        return song;
    }

    /// <summary>A chunk of the given MIDI notes.</summary>
    public static NoteChunk Chunk(string id, params int[] notes) =>
        new(0, id, notes.Select(n => new Note(NoteValue.QuarterNote, (short)(n / 12 - 1), (Tarnel.MusicEngine.MusicalObjects.NoteName)(n % 12))));
    public KeyboardParts Parts { get; }
    public Tarnel.Gameplay.Keyboard.Keyboard Keyboard => Parts.Keyboard;
    public Tarnel.General.UserData.KeyboardData Options => World.Services.Keyboard;
    public GameplayUIConfiguration Configuration => World.Assets.GameplayConfiguration;

    /// <summary>The behaviours on the keyboard now, in the order they were added.</summary>
    public IEnumerable<string> Behaviours =>
        Keyboard.Owner.Components.OfType<KeyboardBehaviour>().Where(b => !b.IsDestroyed).Select(b => b.GetType().Name);

    public void EnterLibrary(Difficulty difficulty, string song = "song")
    {
        World.Assets.SongSelectionLibrary.SelectSong(new SongDetails(song));
        World.Assets.SongConfigurationLibrary.ChangeDifficulty(difficulty);
        World.Assets.SongConfigurationLibrary.Play();
    }

    public void EnterCampaign(Difficulty difficulty)
    {
        World.Assets.Ui.Set(World.Assets.MainMenu);
        World.Assets.MainMenu.OpenCampaign();
        World.Assets.SongSelectionCampaign.SelectSong(new SongDetails("minuet"));
        World.Assets.SongConfigurationCampaign.ChangeDifficulty(difficulty);
        World.Assets.SongConfigurationCampaign.Play();
    }

    public void EnterArcade(Difficulty storedDifficulty)
    {
        World.Assets.SongSelectionLibrary.SelectSong(new SongDetails("song"));
        World.Assets.SongConfigurationLibrary.ChangeDifficulty(storedDifficulty);
        var arcade = new ArcadeGameplay(World.Services) { m_Model = new GameplayModel(GameModeType.Arcade, storedDifficulty, new SongDetails("song")) };
        World.Assets.Ui.Set(arcade);
    }

    public void EnterFreePlay()
    {
        World.Assets.Ui.Set(World.Assets.MainMenu);
        World.Assets.MainMenu.OpenImpromptu();
    }

    public void Leave() => World.Assets.GameplayLibrary.PauseMenuRestart();

    /// <summary>Steps until the gameplay machine is playing (the two-second preparation).</summary>
    public void StepIntoPlay() => World.Engine.StepUntil(() => World.Assets.Gameplay.Current() is Tarnel.GameFlow.GameplayStateMachine.Playing, 20);

    public Key KeyOf(int note) => Keyboard.Keys.Single(k => k.NoteIndex == note);

    /// <summary>The white key under the middle of the keys' window.</summary>
    public int NoteAtWindowCentre()
    {
        float centre = Keyboard.KeyboardContainerWidth / 2 - Keyboard.KeyboardView.AnchoredPosition.X;
        return Keyboard.Keys.Single(k => !Tarnel.Gameplay.Keyboard.Keyboard.IsSharp(k.NoteIndex)
            && k.Rect.AnchorMin.X * Keyboard.KeyboardWidth <= centre && centre < k.Rect.AnchorMax.X * Keyboard.KeyboardWidth).NoteIndex;
    }

    public void Dispose() => World.Dispose();
}
