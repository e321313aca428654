using Tarnel.GameFlow;
using Tarnel.Gameplay.Keyboard;
using Tarnel.GameplayAudio;
using Tarnel.GameplayAudio.Storage;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.General.UserData;
using Tarnel.I18n;
using Tarnel.Items;
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Pool;
using Tarnel.Plugins.ScreenshotTaker;
using Tarnel.Save;
using Tarnel.SongStorage;
using Tarnel.Tutorial;
using Tarnel.UI;
using Tarnel.UI.Playmode;
using Tarnel.UI.Screens;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using CampaignService = Tarnel.Campaign.Campaign;
using SongCatalogue = Tarnel.SongStorage.SongStorage;

namespace Velmora.Desktop.Scenes;

/// <summary>
/// The game's scene: the game object first (its tick comes before every other per-frame callback) with
/// its services below it, then the UI root with the screen manager and the keyboard, then the character.
/// The game's start-up wires them together once the scene is loaded.
/// </summary>
public static class MainScene
{
    public const int Index = 1;
    public const string Name = "Main";

    /// <summary>The store pictures the screenshot tool makes (F12 in development builds).</summary>
    private static readonly ScreenshotSettings[] StorePictures =
        [new("1920x1080", 1920, 1080), new("2560x1440", 2560, 1440), new("3840x2160", 3840, 2160)];

    /// <summary>The composers the shipped catalogue names, each with a portrait drawn in code.</summary>
    private static readonly string[] Composers = ["traditional", "mason", "petzold", "pierpont", "beethoven"];

    /// <summary>The objects a test or a tool may want to reach while the scene is still being built.</summary>
    public sealed record Parts(Game Game, UIManager UI, Zorvan Character);

    public static void Build() => Build(TimeProvider.System);

    /// <param name="startupClock">The clock of the start-up's time slices (tests pass one they control).</param>
    public static Parts Build(TimeProvider startupClock)
    {
        var game = GameObject(startupClock);
        // One set of switches for the flow, the keyboard and the staff: the flow sets Easy's cover and trails in it.
        // The keys and the staff's tips take the soft division hues of the game's palette rather than the
        // configuration's strong defaults.
        var configuration = new GameplayUIConfiguration { DivisionColors = Palette.Divisions };
        var ui = UserInterface(configuration, out var keyboard);
        game.m_Keyboard = keyboard;
        var flow = GameFlowAssets.Build(game, game, new GameFlowServices(game), configuration);
        keyboard.m_GameplayStateMachine = flow.Gameplay;
        game.StateMachines = new StateMachines(flow.Ui, flow.Gameplay);
        ui.Owner.AddComponent<StartupMessage>();
        var character = CharacterBuilder.Build();
        // The gameplay screen shows the character in its staff panel and lays the dead rig in its pose at every opening.
        var staffPanel = ui.Owner.GetComponentInChildren<StaffPanel>(includeInactive: true)!;
        staffPanel.m_Zorvan = character;
        character.ShowIn(staffPanel.m_ZorvanRawImage.RectTransform);
        ui.Owner.GetComponentInChildren<GameplayViewModel>(includeInactive: true)!.zorvan = character.Controller;
        new SceneObject("Screenshots").AddComponent<ScreenshotTaker>().Settings = StorePictures;
        return new Parts(game, ui.Owner.GetComponent<UIManager>()!, character);
    }

    /// <summary>Whether the start-up of the main scene last built in <paramref name="world"/> has failed.</summary>
    public static bool StartupFailed(World world) =>
        world.FindService<Game>() is { Startup.State: StartupState.Failed };

    private static Game GameObject(TimeProvider startupClock)
    {
        var root = new SceneObject("Game");
        var game = root.AddComponent<Game>();
        game.StartupClock = startupClock;
        World.Current.SetService(game);
        Service<PoolManager>(root, "Pools");
        Service<Downloader>(root, "Downloader");
        Service<ItemsDatabase>(root, "Items");
        Service<ComposersDatabase>(root, "Composers").Composers.AddRange(ComposerPortrait.For(Composers));
        Service<UserProfile>(root, "Player");
        Service<ScoreSaver>(root, "Best scores");
        var sampler = new SceneObject("Sampler", root);
        sampler.AddComponent<SampleStorage>();
        sampler.AddComponent<Philharmonic>();
        Service<SongCatalogue>(root, "Songs");
        ApplicationAudioScene.Build(root);
        Service<LanguageManager>(root, "Language");
        Service<CampaignService>(root, "Campaign");
        Service<StoryTeller>(root, "Tutorial");
        return game;
    }

    private static T Service<T>(SceneObject game, string name) where T : Component, new() =>
        new SceneObject(name, game).AddComponent<T>();

    /// <summary>The UI root: the screen manager over the screens and the frame (the loading screen shown by its start-up); the keyboard is the gameplay screen's.</summary>
    private static Velmora.Engine.UI.RectTransform UserInterface(GameplayUIConfiguration configuration, out Keyboard keyboard)
    {
        var root = SceneParts.Canvas("UI");
        var manager = root.Owner.AddComponent<UIManager>();
        manager.StartScreen = ScreenLayouts.Build(root, configuration);
        keyboard = root.Owner.GetComponentInChildren<Keyboard>(includeInactive: true)!;
        return root;
    }
}
