using System.Collections;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.UI;
using Tarnel.UI.Playmode;
using Tarnel.UI.Screens;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;
using Velmora.Tests.Gameplay.Support;

namespace Velmora.Tests.Desktop;

/// <summary>
/// The acceptance script in the real window: the game walked from its launch to its quit through the
/// engine's input, with a picture at each step in "screenshots/".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameScriptWindowTests : IDisposable
{
    private const int SceneIndex = 91;

    private static readonly string[] Pictures =
    [
        "library", "exit-question", "song-hub", "song-hub-hard", "song-playing", "song-paused", "result", "settings",
        "settings-keyboard", "main-menu", "campaign-map", "campaign-song-hub", "free-play",
    ];

    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-game-window");

    public void Dispose() => m_Data.Delete(recursive: true);

    [DisplayFact]
    public void TheScriptRunsInTheWindow()
    {
        foreach (var (width, height) in WindowSizes.Of((1280, 720), (1920, 1080)))
        {
            var host = new RaylibHost(new HostOptions { DataFolder = RenderedSounds.CopyInto(Path.Combine(m_Data.FullName, $"{width}x{height}")) });
            var input = new HeadlessInput();
            Player player = null!;
            GameScenes.Register(host.World);
            host.World.Scenes.Register(SceneIndex, "Acceptance script", () =>
            {
                // The player's hands replace the window's input for the whole script.
                World.Current.SetService<IInputBackend>(input);
                MainScene.Build();
                player = new SceneObject("Player").AddComponent<Player>();
                (player.Input, player.Size) = (input, $"{width}x{height}");
            });

            Assert.Equal(0, host.Run(new RaylibRunOptions { Width = width, Height = height, FirstScene = SceneIndex, Frames = 20_000, FixedDelta = 1 / 60f, DrawFrames = false }));

            Assert.Null(player.Failure);
            Assert.True(player.Quit);
            Assert.Equal(Pictures.Select(name => $"game-{name}-{width}x{height}.png"), player.Written.Select(Path.GetFileName));
            Assert.All(player.Written, path => Assert.Equal((width, height), (PngImage.Read(path).Width, PngImage.Read(path).Height)));
        }
    }

    /// <summary>Walks the script a frame at a time, as a player with a mouse and a computer keyboard would.</summary>
    private sealed class Player : Component
    {
        public HeadlessInput Input { get; set; } = null!;
        public string Size { get; set; } = "";
        public List<string> Written { get; } = [];
        public Exception? Failure { get; private set; }
        public bool Quit { get; private set; }

        private static Game Game => Game.Instance!;
        private static UIManager Manager => Game.UI;
        private static UiStateMachine Ui => Game.StateMachines.Ui;

        protected override void Start() => StartRoutine(Guarded(Script()));

        // A failed step ends the run at once, with the failure kept for the test.
        private IEnumerator Guarded(IEnumerator script)
        {
            while (true)
            {
                try
                {
                    if (!script.MoveNext()) break;
                }
                catch (Exception e)
                {
                    Failure = e;
                    Application.Quit();
                    yield break;
                }
                yield return script.Current;
            }
        }

        private IEnumerator Script()
        {
            while (Game.Startup is not { State: not StartupState.Running }) yield return null;
            Check(Game.Startup.State == StartupState.Done, "the start-up failed");
            Time.TargetFrameRate = 0; // as fast as the window draws
            yield return Settled();
            Check(Ui.Current() is SongSelectionLibrary, "the library is not the first screen");
            Shot("library");

            yield return Key(KeyCode.Escape);
            Check(Time.TimeScale == 0, "the exit question did not stop time");
            Shot("exit-question");
            yield return Key(KeyCode.Escape);

            var library = Screen<LibraryView>();
            yield return Click(library.List.Items.Single(row => row.SongDetails.Id == GameScriptTests.Song));
            yield return Settled();
            while (Game.MusicEngineConnector.SongBasedConnector == null) yield return null;
            yield return null;
            var hub = Screen<SongHubView>();
            Shot("song-hub");
            yield return Click(hub.HardButton);
            yield return Wait(0.4f);
            Shot("song-hub-hard");
            yield return Click(hub.EasyButton);
            yield return Wait(0.4f);

            yield return Click(hub.PlayButton);
            yield return Settled();
            while (Game.StateMachines.Gameplay.Current() is not Playing) yield return null;
            var song = Game.MusicEngineConnector.SongBasedConnector!;
            var pianist = new Pianist(Game, Pianist.OnScreenKeys(Game, Input));
            var play = pianist.Play();
            bool paused = false;
            while (play.MoveNext())
            {
                yield return null;
                if (paused || song.ElapsedTime < song.SongDuration / 3) continue;
                Shot("song-playing");
                yield return Key(KeyCode.Escape);
                yield return Wait(0.6f);
                Shot("song-paused");
                yield return Key(KeyCode.Escape);
                paused = true;
            }
            Check(pianist.Score > 0 && Ui.Current() is ResultSongBased, "the song did not end on its result");
            yield return Settled();
            Shot("result");

            var result = Screen<ResultView>();
            yield return Click(result.RestartButton);
            yield return Settled();
            yield return Click(hub.PlayButton);
            yield return Settled();
            while (Game.StateMachines.Gameplay.Current() is not Playing) yield return null;
            var gameplay = Screen<GameplayView>();
            yield return Click(gameplay.BackButton);
            yield return Wait(0.6f);
            yield return Click(gameplay.PauseMenu.RestartButton);
            yield return Settled();
            Check(Ui.Current() is SongConfigurationLibrary, "the pause menu's restart did not lead to the hub");
            yield return Key(KeyCode.Escape);
            yield return Settled();

            yield return Click(library.SettingsButton);
            yield return Settled();
            var settings = Screen<SettingsView>();
            yield return Click(settings.MusicButton);
            Shot("settings");
            yield return Click(settings.KeyboardSettingsButton);
            yield return Wait(0.3f);
            Shot("settings-keyboard");
            yield return Key(KeyCode.Escape);
            yield return Key(KeyCode.Escape);
            yield return Settled();
            Check(Ui.Current() is MainMenu, "the settings did not lead to the main menu");
            Shot("main-menu");

            var menu = Screen<MainMenuView>();
            yield return Click(menu.CampaignButton);
            yield return Settled();
            Shot("campaign-map");
            yield return Click(GameScriptTests.VisiblePin(Screen<CampaignView>()));
            yield return Settled();
            Check(Ui.Current() is SongConfigurationCampaign, "the pin did not open its hub");
            Shot("campaign-song-hub");
            yield return Click(Manager.Frame.BackButton);
            yield return Settled();
            yield return Click(Manager.Frame.BackButton);
            yield return Settled();

            yield return Click(menu.ImpromptuButton);
            while (Game.StateMachines.Gameplay.Current() is not Playing) yield return null;
            yield return Settled();
            foreach (KeyCode key in "qwertyu".Select(c => (KeyCode)c))
            {
                yield return Key(key);
                yield return Wait(0.25f);
            }
            Shot("free-play");
            yield return Key(KeyCode.Escape);
            yield return Settled();

            yield return Click(menu.LibraryButton);
            yield return Settled();
            yield return Key(KeyCode.Escape);
            yield return Click(Manager.GetComponentInChildren<ConfirmExitController>(includeInactive: true)!.Owner.FindChild("Panel/Leave")!.GetComponent<Button>()!);
            Quit = World.Current.QuitRequested;
        }

        private static T Screen<T>() where T : Tarnel.UI.Screen => Manager.Screens.OfType<T>().Single();

        private static void Check(bool holds, string otherwise)
        {
            if (!holds) throw new InvalidOperationException(otherwise);
        }

        private static IEnumerator Settled()
        {
            do yield return null;
            while (Manager.Transitions.CurrentTransition != null || Manager.Frame.IsAnimating);
        }

        private static IEnumerator Wait(float seconds)
        {
            for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
        }

        private IEnumerator Key(KeyCode key)
        {
            Input.Press(key);
            yield return null;
            Input.Release(key);
            yield return null;
        }

        private IEnumerator Click(Component target)
        {
            var at = target.Owner.RectTransform.WorldRect.Center;
            Input.MovePointer(at.X, Velmora.Engine.Screen.Height - at.Y).Press(PointerButton.Left);
            yield return null;
            Input.Release(PointerButton.Left);
            yield return null;
        }

        private void Shot(string name)
        {
            string path = Path.Combine(AppContext.BaseDirectory, "screenshots", $"game-{name}-{Size}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ScreenCapture.CaptureToFile(path);
            Written.Add(path);
        }
    }
}
