/*
 * Runs the real main scene in a window once for each of three sizes and takes two pictures of the
 * gameplay screen. The test registers a scene that builds the main scene and adds a Player
 * component, then hands control to the host's run loop. From there Player acts in LateUpdate: it
 * picks the song, starts it, plays seven chunks, writes a picture, pauses, writes another and
 * quits. The test afterwards reads the list of written files from the component.
 */
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.UI.Playmode;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;
using Velmora.Engine.Rendering;
using Velmora.Testing;
using Velmora.Tests.Gameplay.Support;
using GameKeyboard = Tarnel.Gameplay.Keyboard.Keyboard;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;

namespace Velmora.Tests.GameplayScreen;

/// <summary>
/// The real main scene in a window: a library song chosen and played on the gameplay screen with a few
/// good chunks and a wrong key, then paused. The PNGs stay in "screenshots/".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayScreenWindowTests : IDisposable
{
    private const int SceneIndex = 90;
    private const string Song = "twinkle";

    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-gameplay");

    public void Dispose() => m_Data.Delete(recursive: true);

    /// <summary>Walks the game from its start-up into the song and through it, writing the pictures on the way.</summary>
    private sealed class Player : Component
    {
        public string Size { get; set; } = "";
        public List<string> Written { get; } = [];
        private int m_Played;
        /// <summary>
        /// A time of float.MaxValue means nothing is scheduled. m_Paused is -1 until the pause is
        /// requested and counts the seconds since then from 0 on.
        /// </summary>
        private float m_ReleaseAt = float.MaxValue, m_ShotAt = float.MaxValue, m_Paused = -1;
        private List<int> m_Held = [];
        private bool m_Chose, m_Asked, m_KeysReady;

        private static Game Game => Game.Instance!;
        private GameKeyboard Keyboard => Game.m_Keyboard!;

        /// <summary>
        /// Works as a chain of one-time steps: a frame that finds the game not yet ready for the
        /// next step returns and tries again on the following frame.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Game.Startup is not { State: StartupState.Done }) return;
            var ui = Game.StateMachines.Ui;
            if (!m_Chose && ui.Current() is SongSelectionLibrary library)
            {
                library.SelectSong(Game.SongStorage.SongsDetails[Song]);
                m_Chose = true;
                return;
            }
            // The hub can be on screen before the song's connector exists, so Play waits for both.
            if (!m_Asked && ui.Current() is SongConfigurationLibrary hub && Game.MusicEngineConnector.SongBasedConnector != null)
            {
                hub.Play();
                m_Asked = true;
                return;
            }
            if (Game.StateMachines.Gameplay.Current() is not Playing || Game.MusicEngineConnector.SongBasedConnector is not { } song) return;
            // The keyboard's range is set once, when the song is already playing, and before the
            // first press needs its keys.
            if (!m_KeysReady)
            {
                Keyboard.Init(48, 84, Zoom.SavedKeyWidth, 60, false);
                Keyboard.CenterOctave(4, 0);
                m_KeysReady = true;
            }
            float now = song.ElapsedTime;
            // Releasing comes before pressing, because Press replaces the list of held notes and
            // keys still in it would never be let go.
            if (now >= m_ReleaseAt) Release(now);
            // A step lasts 1/30, about 0.033 seconds, so a window of 0.06 catches a chunk at least
            // one frame before it is due. The count stops the playing after seven chunks.
            if (m_Played < 7 && song.GetNextPlayableChunk() is { } chunk && chunk.DeltaTime - now < 0.06f)
            {
                // The seventh chunk gets a wrong key: a note a tone above.
                int shift = m_Played == 6 ? 2 : 0;
                Press(chunk.Notes.Select(n => n.IntegerValue + shift));
                m_Played++;
                m_ReleaseAt = now + 0.25f;
                // The picture is taken half a second after the wrong key, a quarter of a second
                // after its release.
                if (m_Played == 7) m_ShotAt = now + 0.5f;
            }
            if (now >= m_ShotAt)
            {
                Write("gameplay-mid-song");
                m_ShotAt = float.MaxValue;
                m_Paused = 0;
                // Pauses through the screen's own button, as a player would; the time is then
                // counted until the menu has faded in.
                Game.UI.Screens.OfType<GameplayView>().Single().BackButton.OnClick.Invoke();
            }
            else if (m_Paused >= 0 && (m_Paused += Time.DeltaTime) > 0.6f)
            {
                Write("gameplay-pause-menu");
                // Ends the run loop well before its frame limit, and control returns to the test.
                Application.Quit();
            }
        }

        private void Press(IEnumerable<int> notes)
        {
            // Presses both the note and its drawn key. A note outside the range set in Init has no
            // drawn key, and then only the note is pressed.
            m_Held = [.. notes];
            foreach (int note in m_Held)
            {
                Keyboard.PressKey(note);
                if (Keyboard.Keys.FirstOrDefault(k => k.NoteIndex == note) is { } key) Keyboard.PressKeyboardKey(key);
            }
        }

        private void Release(float now)
        {
            // Mirrors Press note by note, then clears the schedule so that it runs once for each
            // press.
            foreach (int note in m_Held)
            {
                Keyboard.ReleaseKey(note);
                if (Keyboard.Keys.FirstOrDefault(k => k.NoteIndex == note) is { } key) Keyboard.ReleaseKeyboardKey(key);
            }
            m_Held = [];
            m_ReleaseAt = float.MaxValue;
        }

        private void Write(string name)
        {
            // The size is part of the name, so the three runs don't overwrite one another's
            // pictures.
            string path = Path.Combine(AppContext.BaseDirectory, "screenshots", $"{name}-{Size}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ScreenCapture.CaptureToFile(path);
            Written.Add(path);
        }
    }

    [DisplayFact]
    public void AFewChunksIntoASongAndPausedTheScreenShowsItsDisplaysAndItsMenu()
    {
        foreach (var (width, height) in WindowSizes.Of((1280, 720), (1920, 1080), (1080, 1350)))
        {
            // Each size gets its own data folder, so settings or progress saved by one run don't
            // reach the next.
            var host = new RaylibHost(new HostOptions { DataFolder = RenderedSounds.CopyInto(Path.Combine(m_Data.FullName, $"{width}x{height}")) });
            host.World.SetService(new SequencerService(() => new AbsentSequencer()));
            Player player = null!;
            GameScenes.Register(host.World);
            // The Player is added after the main scene is built, and is kept in a local variable
            // so that its results can be read once the run has ended.
            host.World.Scenes.Register(SceneIndex, "Gameplay pictures", () =>
            {
                MainScene.Build();
                player = new SceneObject("Player").AddComponent<Player>();
                player.Size = $"{width}x{height}";
            });

            // At most 2000 frames of 1/30 second, about 67 seconds of game time. If the walk gets
            // stuck, the run ends there and the count of pictures below fails.
            Assert.Equal(0, host.Run(new RaylibRunOptions { Width = width, Height = height, FirstScene = SceneIndex, Frames = 2000, FixedDelta = 1 / 30f, DrawEvery = 0 }));

            Assert.Equal(2, player.Written.Count);
            Assert.All(player.Written, path => Assert.Equal((width, height), (PngImage.Read(path).Width, PngImage.Read(path).Height)));
        }
    }
}
