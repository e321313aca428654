/*
 * Renders the on-screen keyboard in a real Raylib window and checks the saved pictures by sampling
 * pixel rows. A test hands frame-numbered steps to Run, which starts a host for each window size
 * and registers BuildScene as its scene. The Director built there performs the steps as their
 * frames come and records the picture paths, which Run returns for the test to read back. The
 * configuration and hub a test passes in are shared by both window sizes, so steps must set
 * whatever they depend on instead of assuming a fresh object.
 */
using System.Numerics;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Keyboard;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.Plugins.Utilities;
using Velmora.Tests.UI.Flow.Support;
using Tarnel.Gameplay.Connectors;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;

namespace Velmora.Tests.Keyboard;

/// <summary>
/// The keyboard in a real window along the bottom third of the screen, as a play shows it: at rest, with
/// a chord held and the next chord lit, zoomed in and scrolled, covered for Easy, and with note names.
/// The PNGs stay in "screenshots/".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    /// <summary>
    /// Serves as the host's data folder for both sizes in a test. The pictures go under the test
    /// binaries' folder instead, so deleting this one leaves them in place.
    /// </summary>
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-keyboard");

    public void Dispose() => m_Data.Delete(recursive: true);

    /// <summary>One frame's work on the keyboard, and the picture to write after it, if any.</summary>
    private sealed record Step(int Frame, Action<Tarnel.Gameplay.Keyboard.Keyboard, GameplayStateMachine> Act, string? Picture = null);

    /// <summary>Puts the keyboard through its steps, a few frames apart, and writes the pictures.</summary>
    private sealed class Director : Component
    {
        public Tarnel.Gameplay.Keyboard.Keyboard Keyboard { get; set; } = null!;
        public GameplayStateMachine Machine { get; set; } = null!;
        public string Size { get; set; } = "";
        public Step[] Steps { get; set; } = [];
        public List<string> Written { get; } = [];
        /// <summary>
        /// Raised before the steps are compared, so the first LateUpdate is frame 1 and a step
        /// numbered 0 would not run.
        /// </summary>
        private int m_Frame;

        protected override void LateUpdate()
        {
            m_Frame++;
            foreach (var step in Steps.Where(s => s.Frame == m_Frame))
            {
                // The act comes before the capture within a step. The tests still put a picture on
                // a later step than the change it shows, with Nothing as its act.
                step.Act(Keyboard, Machine);
                if (step.Picture is { } name) Write(name);
            }
        }

        private void Write(string name)
        {
            // The size is part of the name, giving for example "keyboard-at-rest-1280x720.png", so
            // the second window does not write to the first one's path.
            string path = Path.Combine(AppContext.BaseDirectory, "screenshots", $"{name}-{Size}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ScreenCapture.CaptureToFile(path);
            // Paths are kept in the order the steps ran, which lets the tests pick a picture by
            // index.
            Written.Add(path);
        }
    }

    /// <summary>
    /// Run returns its lists in this order, and the tests zip them with this array to know each
    /// picture's width and height.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    private static void Nothing(Tarnel.Gameplay.Keyboard.Keyboard keyboard, GameplayStateMachine machine) { }

    /// <summary>
    /// Enters Playing directly with a Medium model, even for the covered pictures: there the cover
    /// is asked for through ShowKeyCover, not through the difficulty.
    /// </summary>
    private static void StartPlay(GameplayStateMachine machine) =>
        machine.Set(new Playing { m_Model = new GameplayModel(GameModeType.Library, Difficulty.Medium, new SongDetails("song")) });

    private static void ShowNames(Tarnel.Gameplay.Keyboard.Keyboard keyboard)
    {
        foreach (var key in keyboard.Keys)
        {
            key.ShowNoteName();
            if (key.NoteName == Tarnel.MusicEngine.MusicalObjects.NoteName.C) key.ShowNoteOctave();
        }
    }

    /// <summary>
    /// Single throws unless exactly one key has the note, so a wrong number fails here and not
    /// later in a picture.
    /// </summary>
    private static Key KeyOf(Tarnel.Gameplay.Keyboard.Keyboard keyboard, int note) => keyboard.Keys.Single(key => key.NoteIndex == note);

    /// <summary>Runs the steps in a real window at each size; the pictures written, per size.</summary>
    private List<List<string>> Run(Step[] steps, GameplayUIConfiguration? configuration = null, FakeMusicEngineConnector? hub = null)
    {
        var written = new List<List<string>>();
        foreach (var (width, height) in Sizes)
        {
            var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName });
            // Assigned only when the host calls the scene factory during Run, so it may be read
            // only after Run has returned.
            Director director = null!;
            host.World.Scenes.Register(0, "Keyboard", () => director = BuildScene($"{width}x{height}", steps, configuration, hub));
            // Two frames beyond the last step let that step be reached and its picture finished: a
            // last step at 10 gives 12 frames. The fixed delta keeps the simulated time the same
            // on slow and fast machines.
            Assert.Equal(0, host.Run(new RaylibRunOptions { Width = width, Height = height, Frames = steps.Max(s => s.Frame) + 2, FixedDelta = 1 / 60f }));
            // Catches a picture step that was not reached, before a test indexes into the list.
            Assert.Equal(steps.Count(s => s.Picture != null), director.Written.Count);
            written.Add(director.Written);
        }
        return written;
    }

    /// <summary>
    /// The first two pictures are sampled below; the zoomed one only has to be written, which Run
    /// has checked.
    /// </summary>
    [DisplayFact]
    public void TheKeyboardLooksLikeAPianoAtRestPressedHighlightedAndZoomed()
    {
        var pictures = Run(
        [
            new(2, (k, _) => { k.Init(21, 108, Zoom.SavedKeyWidth, 44, true); k.CenterOctave(4, 0); }),
            new(4, Nothing, "keyboard-at-rest"),
            new(5, (k, m) =>
            {
                StartPlay(m);
                foreach (int note in new[] { 60, 64, 67 }) k.PressKey(note);
                foreach (int note in new[] { 62, 65, 69 }) KeyOf(k, note).Highlight(0);
                ShowNames(k);
            }),
            new(7, Nothing, "keyboard-pressed-and-highlighted"),
            new(8, (k, _) => { k.ZoomIn(0); k.ZoomIn(0); k.CenterOctave(5, 0); }),
            new(10, Nothing, "keyboard-zoomed-and-scrolled"),
        ]);

        foreach (var ((width, height), written) in Sizes.Zip(pictures))
        {
            var rest = PngImage.Read(written[0]);
            // Low on the keys: white keys there; higher up, black ones between them.
            int low = height - height / 20, high = height - height / 4;
            // One matching pixel in the row is enough. For a height of 720 the rows are 684 and
            // 540, counted from the top; the upper one is a quarter of the way up, still under the
            // panel's top edge at 36%.
            Assert.Contains(Enumerable.Range(0, width), x => rest[x, low] is { R: > 225, G: > 225, B: > 225 });
            Assert.Contains(Enumerable.Range(0, width), x => rest[x, high] is { R: < 60, G: < 60, B: < 70 });
            var lit = PngImage.Read(written[1]);
            // White, grey and black have about equal red and blue, so only a key tinted towards
            // blue can pass the margin of 60.
            Assert.Contains(Enumerable.Range(0, width), x => lit[x, low] is var p && p.B > p.R + 60);
        }
    }

    /// <summary>
    /// Goes through three set-ups in one window: covered, uncovered with a chord lit, and renamed
    /// in Latin. Each begins with a new Init and CenterOctave after its setting has changed. Only
    /// the covered picture is sampled.
    /// </summary>
    [DisplayFact]
    public void EasyCoversTheDivisionsMediumLightsTheNextChunkAndNamesCanBeShown()
    {
        var configuration = new GameplayUIConfiguration { ShowKeyCover = true };
        // The playable notes run from 53 to 76, 24 in all, and reach the keyboard through the
        // hub's song. The notes pressed and lit below lie within them.
        var song = new FakeSongConnector { KeyboardHandler = new KeyboardHandler(Enumerable.Range(53, 24).ToHashSet(), null) };
        var hub = new FakeMusicEngineConnector { SongBasedConnector = song };
        var pictures = Run(
        [
            new(2, (k, m) =>
            {
                // Needed for the second size: the first run's step at frame 6 left this shared
                // flag false.
                configuration.ShowKeyCover = true;
                Tarnel.I18n.LanguageManager.Instance!.CurrentNoteNaming = Tarnel.I18n.NoteNamingConvention.English;
                StartPlay(m);
                k.Init(21, 108, Zoom.SavedKeyWidth, 52, true);
                k.CenterOctave(4, 0);
            }),
            new(3, (k, _) => { KeyOf(k, 64).PressKey(null); k.PressKeyboardKey(KeyOf(k, 64)); }),
            new(5, Nothing, "keyboard-easy-covered"),
            new(6, (k, _) =>
            {
                configuration.ShowKeyCover = false;
                k.Init(21, 108, Zoom.SavedKeyWidth, 52, true);
                k.CenterOctave(4, 0);
            }),
            new(8, (k, _) =>
            {
                foreach (int note in new[] { 57, 60, 64 }) KeyOf(k, note).Highlight(0);
                ShowNames(k);
            }),
            new(10, Nothing, "keyboard-medium-next-chunk-lit"),
            new(11, (k, _) =>
            {
                Tarnel.I18n.LanguageManager.Instance!.CurrentNoteNaming = Tarnel.I18n.NoteNamingConvention.Latin;
                k.Init(21, 108, Zoom.SavedKeyWidth, 64, true);
                k.CenterOctave(4, 0);
            }),
            new(13, (k, _) => ShowNames(k)),
            new(15, Nothing, "keyboard-note-names-latin"),
        ], configuration, hub);

        foreach (var ((width, height), written) in Sizes.Zip(pictures))
        {
            // On the low row an untinted white key has equal green and blue and fails the margin
            // of 40, so a match means a cover's colour. On the high row more than a quarter of the
            // pixels must stay near-black, over 320 of 1280, which a cover painted across the
            // black keys would break.
            var covered = PngImage.Read(written[0]);
            int low = height - height / 20, high = height - height / 4;
            // The covers tint the white keys with the divisions' colours; the black keys keep their near-black.
            Assert.Contains(Enumerable.Range(0, width), x => covered[x, low] is var p && p.G > p.B + 40);
            Assert.True(Enumerable.Range(0, width).Count(x => covered[x, high] is { R: < 50, G: < 50, B: < 56 }) > width / 4);
        }
    }

    /// <summary>
    /// Runs inside the host as the scene's factory, once per window. The keyboard's hub, pool
    /// manager and state machine are assigned before its SceneInit; the hub stays null when a test
    /// gives none.
    /// </summary>
    private static Director BuildScene(string size, Step[] steps, GameplayUIConfiguration? configuration, FakeMusicEngineConnector? hub)
    {
        // Added first, so that the steps can set the note naming through LanguageManager.Instance.
        new SceneObject("Language").AddComponent<Tarnel.I18n.LanguageManager>();
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var band = UIObjects.CreateRect("Keyboard panel", canvas);
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1, 0.36f);
        band.SizeDelta = Vector2.Zero;
        // The anchors stretch the panel over the full width and the lowest 36% of the canvas, so
        // these offsets act as insets: positive at the left and bottom, negative at the right.
        band.OffsetMin = new Vector2(Tarnel.UI.Widgets.Metrics.SafeMargin, Tarnel.UI.Widgets.Metrics.Step * 2);
        band.OffsetMax = new Vector2(-Tarnel.UI.Widgets.Metrics.SafeMargin, 0);
        var parts = KeyboardBuilder.Build(band, configuration);
        parts.Keyboard.m_MusicEngineConnector = hub;
        var machine = new GameplayStateMachine(new GameplayController(), new SceneObject("Ticker").AddComponent<FrameTicker>());
        machine.Init();
        parts.Keyboard.m_poolManager = new SceneObject("Pools").AddComponent<PoolManager>();
        parts.Keyboard.m_GameplayStateMachine = machine;
        parts.Keyboard.SceneInit();
        // Made last, when the keyboard and machine it drives are ready. Its step list is empty
        // until assigned below.
        var director = new SceneObject("Director").AddComponent<Director>();
        director.Keyboard = parts.Keyboard;
        director.Machine = machine;
        director.Size = size;
        director.Steps = steps;
        return director;
    }
}
