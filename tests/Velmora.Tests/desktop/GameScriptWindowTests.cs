/*
 * Walks the whole game in a real window, once at 1280x720 and once at 1920x1080. The test hands a
 * nested player script to the window runner and, once the run is over, judges it by what the
 * player kept: its failure, whether the game was asked to quit and the pictures it wrote. The
 * script is a single iterator whose steps build on one another, since each click needs the screen
 * that the step before left open. A step added, moved or dropped therefore affects those after it.
 */
using System.Collections;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.UI.Playmode;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Tests.Desktop;

/// <summary>
/// The acceptance script in the real window: the game walked from its launch to its quit through the
/// engine's input, with a picture at each step in "screenshots/".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameScriptWindowTests : IDisposable
{
    /// <summary>
    /// Compared with the written files as a sequence, so the names must stand in the order in which
    /// the script takes them; "library" at the first size becomes "game-library-1280x720.png".
    /// </summary>
    private static readonly string[] Pictures =
    [
        "library", "exit-question", "song-hub", "song-hub-hard", "song-playing", "song-paused", "result", "settings",
        "settings-keyboard", "main-menu", "campaign-map", "campaign-song-hub", "free-play",
    ];

    /// <summary>
    /// Each window size gets its own subfolder here, so the second run does not start from data the
    /// first one left.
    /// </summary>
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-game-window");

    public void Dispose() => m_Data.Delete(recursive: true);

    [DisplayFact]
    public void TheScriptRunsInTheWindow()
    {
        foreach (var (width, height) in WindowSizes.Of((1280, 720), (1920, 1080)))
        {
            var player = WindowScript.Run<Player>(Path.Combine(m_Data.FullName, $"{width}x{height}"), (width, height),
                new RaylibRunOptions { Frames = 20_000, FixedDelta = 1 / 60f, DrawEvery = 0 }, TimeSpan.FromMinutes(2)).Script;

            // Asserted first, because a script that broke off would also leave Quit false and the
            // list of pictures short, which says less about the cause.
            Assert.Null(player.Failure);
            Assert.True(player.Quit);
            Assert.Equal(Pictures.Select(name => $"game-{name}-{width}x{height}.png"), player.Written.Select(Path.GetFileName));
            // Reading each file back also proves that it exists, as the script lists a path
            // without looking at the disk.
            Assert.All(player.Written, path => Assert.Equal((width, height), (PngImage.Read(path).Width, PngImage.Read(path).Height)));
        }
    }

    /// <summary>Walks the script a frame at a time, as a player with a mouse and a computer keyboard would.</summary>
    private sealed class Player : WindowScript
    {
        public List<string> Written { get; } = [];

        /// <summary>Whether leaving through the exit question, the script's last step, asked the game to quit.</summary>
        public bool Quit { get; private set; }

        protected override IEnumerator Script()
        {
            yield return StartedUp();
            yield return Settled();
            Check(Ui.Current() is SongSelectionLibrary, "the library is not the first screen");
            Shot("library");

            yield return Key(KeyCode.Escape);
            Check(Time.TimeScale == 0, "the exit question did not stop time");
            Shot("exit-question");
            // The second Escape closes the question again, so the next clicks land on the library.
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
            // Hard was chosen only for its picture; the song is played on easy.
            yield return Click(hub.EasyButton);
            yield return Wait(0.4f);

            yield return Click(hub.PlayButton);
            yield return Settled();
            while (Game.StateMachines.Gameplay.Current() is not Playing) yield return null;
            var song = Game.MusicEngineConnector.SongBasedConnector!;
            var pianist = new Pianist(Game, Pianist.OnScreenKeys(Game, Input));
            // An iterator does nothing until its first MoveNext, so the pianist looks up the song
            // and subscribes to its completion only in the loop below.
            var play = pianist.Play();
            bool paused = false;
            // Stepped by hand so that the pause can be slipped in: each MoveNext queues input, and
            // the yield lets a frame take it up. During the pause the pianist is not advanced and
            // queues nothing.
            while (play.MoveNext())
            {
                yield return null;
                // The pause comes once, a third of the way in: at 20 seconds in a song of 60.
                if (paused || song.ElapsedTime < song.SongDuration / 3) continue;
                Shot("song-playing");
                yield return Key(KeyCode.Escape);
                yield return Wait(0.6f);
                Shot("song-paused");
                yield return Key(KeyCode.Escape);
                paused = true;
            }
            // Score is null if the song never completed, and null > 0 is false, so a song that ran
            // out of time fails here just as a score of zero does.
            Check(pianist.Score > 0 && Ui.Current() is ResultSongBased, "the song did not end on its result");
            yield return Settled();
            Shot("result");

            var result = Screen<ResultView>();
            yield return Click(result.RestartButton);
            yield return Settled();
            // This is the hub view found before the first song, so the result's restart has to
            // lead back to that screen.
            yield return Click(hub.PlayButton);
            yield return Settled();
            while (Game.StateMachines.Gameplay.Current() is not Playing) yield return null;
            var gameplay = Screen<GameplayView>();
            // The first pause was opened with Escape; this one goes through the on-screen button.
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
            // Two steps back, from the hub to the map and from there to the main menu, whose
            // button is clicked next.
            yield return Click(Manager.Frame.BackButton);
            yield return Settled();
            yield return Click(Manager.Frame.BackButton);
            yield return Settled();

            yield return Click(menu.ImpromptuButton);
            while (Game.StateMachines.Gameplay.Current() is not Playing) yield return null;
            yield return Settled();
            // The cast relies on letter key codes having the values of the lower-case characters,
            // such as 113 for q.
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
            // The button is found by its path, so renaming either object in it breaks this step.
            yield return Click(Manager.GetComponentInChildren<ConfirmExitController>(includeInactive: true)!.Owner.FindChild("Panel/Leave")!.GetComponent<Button>()!);
            // Reached only if every earlier step went through; otherwise Quit keeps its default of
            // false.
            Quit = World.Current.QuitRequested;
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
