using System.Collections;
using System.Numerics;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.UI;
using Tarnel.UI.Playmode;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Tests.Desktop;

/// <summary>
/// The game under random play in the real window: seeded clicks (on what the screen offers, or anywhere),
/// drags, wheel turns and keys, Escape among them, for a few thousand frames; then Escape and the back
/// buttons must still lead to the song library, and the game's log must hold no error. The player never
/// confirms leaving the game (any quit before the end fails the session) and never opens the song editor,
/// which writes its files wherever it is pointed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RandomSessionWindowTests : IDisposable
{
    private const int PlayFrames = 3000;

    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-random-session");

    public void Dispose() => m_Data.Delete(recursive: true);

    [DisplayTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AfterRandomPlayTheLibraryCanStillBeReachedAndTheLogHoldsNoError(int seed)
    {
        // One frame in ten drawn, so the drawing of what random play leads to is tried too.
        var (monkey, log, quit) = WindowScript.Run<Monkey>(m_Data.FullName, (1280, 720),
            new RaylibRunOptions { Frames = PlayFrames + Monkey.MostFramesHome, FixedDelta = 1 / 30f, DrawEvery = 10 },
            TimeSpan.FromMinutes(2), monkey => monkey.Seed = seed);

        var faults = new List<string>();
        if (monkey.Failure != null) faults.Add($"the session failed: {monkey.Failure}");
        if (quit && !monkey.Finished) faults.Add("the game quit by itself");
        else if (!monkey.Home) faults.Add("Escape and the back buttons did not lead to the song library");
        else if (monkey.LeftAtHome.Count > 0) faults.Add($"back on the song library: {string.Join(", ", monkey.LeftAtHome)}");
        faults.AddRange(log.Where(entry => entry.Level == LogLevel.Error).Select(entry => $"the log: {entry.Message}"));
        Assert.True(faults.Count == 0,
            $"Seed {seed}: {string.Join("\n", faults)}\nThe last moves (frame: move, UI state):\n{string.Join("\n", monkey.Moves.TakeLast(30))}");
    }

    /// <summary>Plays at random, then walks home by Escape and the back buttons.</summary>
    private sealed class Monkey : WindowScript
    {
        private const int MostStepsHome = 20, MostFramesToSettle = 300;
        public const int MostFramesHome = MostStepsHome * (MostFramesToSettle + 20);

        // Keys a player may press: both rows that play the keyboard and more, the arrows, editing keys and Escape.
        private static readonly KeyCode[] Keys =
        [
            .. Enumerable.Range((int)KeyCode.A, 26).Select(code => (KeyCode)code),
            .. Enumerable.Range((int)KeyCode.Alpha0, 10).Select(code => (KeyCode)code),
            KeyCode.Comma, KeyCode.Period, KeyCode.Semicolon, KeyCode.Slash, KeyCode.LeftBracket, KeyCode.RightBracket, KeyCode.Equals,
            KeyCode.Minus, KeyCode.Space, KeyCode.Return, KeyCode.Backspace, KeyCode.Tab, KeyCode.Delete, KeyCode.UpArrow, KeyCode.DownArrow,
            KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.PageUp, KeyCode.PageDown, KeyCode.Home, KeyCode.End, KeyCode.LeftShift,
        ];

        public int Seed { get; set; }
        public List<string> Moves { get; } = [];
        public bool Home { get; private set; }
        public bool Finished { get; private set; }

        /// <summary>What was still open, or amiss, once the library showed again.</summary>
        public List<string> LeftAtHome { get; private set; } = [];

        private static ConfirmExitController ExitQuestion => Manager.GetComponentInChildren<ConfirmExitController>(includeInactive: true)!;

        protected override IEnumerator Script()
        {
            yield return StartedUp();
            var random = new Random(Seed);
            while (Time.FrameCount < PlayFrames)
            {
                var (name, steps) = Move(random);
                Moves.Add($"{Time.FrameCount}: {name}, {Where()}");
                yield return steps;
            }
            yield return WayHome();
            Finished = true;
            Application.Quit();
        }

        // A scene change (or the end of the run) takes the player with it: the moves then end here.
        protected override void OnDestroy()
        {
            if (!Finished) Moves.Add($"{Time.FrameCount}: the player's object went with its scene");
        }

        private (string Name, IEnumerator Steps) Move(Random random)
        {
            int roll = random.Next(100);
            if (roll < 30 && Aim(random) is { } at)
            {
                var button = random.Next(6) switch { 0 => PointerButton.Right, 1 => PointerButton.Middle, _ => PointerButton.Left };
                int frames = random.Next(1, 8);
                return ($"{button} click at {at} for {frames} frames", Click(at, frames, button));
            }
            if (roll < 40)
            {
                var points = Enumerable.Range(0, random.Next(3, 10)).Select(_ => Aim(random)).OfType<Vector2>().ToList();
                return ($"quick clicks at {string.Join(" ", points)}", Clicks(points));
            }
            if (roll < 55 && Aim(random) is { } from && Aim(random, anywhere: true) is { } to)
            {
                int frames = random.Next(3, 30);
                return ($"drag from {from} to {to} in {frames} frames", Drag(from, to, frames));
            }
            if (roll < 80)
            {
                var key = random.Next(5) == 0 ? KeyCode.Escape : Keys[random.Next(Keys.Length)];
                int frames = random.Next(1, 10);
                return ($"{key} for {frames} frames", Press([key], frames));
            }
            if (roll < 88)
            {
                var keys = Enumerable.Range(0, random.Next(2, 5)).Select(_ => Keys[random.Next(Keys.Length)]).Distinct().ToArray();
                int frames = random.Next(1, 20);
                return ($"{string.Join("+", keys)} for {frames} frames", Press(keys, frames));
            }
            if (roll < 92 && Aim(random) is { } over)
            {
                float turn = random.Next(-3, 4);
                return ($"wheel {turn} at {over}", Scroll(over, turn));
            }
            int idle = random.Next(1, 90);
            return ($"nothing for {idle} frames", Idle(idle));
        }

        /// <summary>
        /// A point on the screen (y up), mostly within something that takes the pointer, never on the controls
        /// the player keeps away from; null when none was found.
        /// </summary>
        private static Vector2? Aim(Random random, bool anywhere = false)
        {
            var screen = new Rect(0, 0, Velmora.Engine.Screen.Width, Velmora.Engine.Screen.Height);
            var targets = anywhere ? [] : Manager.Owner.GetComponentsInChildren<Component>()
                .Where(c => c is IPointerClickHandler or IPointerDownHandler or IDragHandler or IScrollHandler)
                .Select(c => Clip(c.Owner.RectTransform.WorldRect, screen)).Where(rect => rect is { Width: > 1, Height: > 1 }).ToList();
            var avoided = Avoided().ToList();
            for (int attempt = 0; attempt < 10; attempt++)
            {
                var within = targets.Count > 0 && random.Next(10) < 7 ? targets[random.Next(targets.Count)] : screen;
                var at = new Vector2(within.X + random.NextSingle() * within.Width, within.Y + random.NextSingle() * within.Height);
                if (!avoided.Any(rect => rect.Contains(at))) return new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            }
            return null;
        }

        private static Rect Clip(Rect rect, Rect screen)
        {
            float x = Math.Max(rect.X, screen.X), y = Math.Max(rect.Y, screen.Y);
            return new Rect(x, y, Math.Min(rect.XMax, screen.XMax) - x, Math.Min(rect.YMax, screen.YMax) - y);
        }

        /// <summary>The exit question's Leave, which would end the game, and the settings' way into the song editor.</summary>
        private static IEnumerable<Rect> Avoided()
        {
            if (ExitQuestion.IsVisible) yield return ExitQuestion.Owner.FindChild("Panel/Leave")!.RectTransform.WorldRect;
            var editor = Screen<SettingsView>().EditSongsButton;
            if (editor.Owner.ActiveInHierarchy) yield return editor.RectTransform.WorldRect;
        }

        /// <summary>Keys pressed together and held; a printable key types its character too, as the window reports it.</summary>
        private IEnumerator Press(KeyCode[] keys, int frames)
        {
            foreach (var key in keys)
            {
                if (key is >= KeyCode.Space and < KeyCode.Delete) Input.Type(((char)key).ToString());
                Input.Press(key);
            }
            for (int i = 0; i < frames; i++) yield return null;
            foreach (var key in keys) Input.Release(key);
            yield return null;
        }

        private IEnumerator Clicks(List<Vector2> points)
        {
            foreach (var at in points) yield return Click(at, frames: 1);
        }

        private IEnumerator Drag(Vector2 from, Vector2 to, int frames)
        {
            PointAt(from);
            Input.Press(PointerButton.Left);
            for (int i = 1; i <= frames; i++)
            {
                yield return null;
                PointAt(Vector2.Lerp(from, to, i / (float)frames));
            }
            yield return null;
            Input.Release(PointerButton.Left);
            yield return null;
        }

        private IEnumerator Scroll(Vector2 at, float turn)
        {
            PointAt(at);
            Input.Scroll(turn);
            yield return null;
        }

        private static IEnumerator Idle(int frames)
        {
            for (int i = 0; i < frames; i++) yield return null;
        }

        /// <summary>Escape, the back buttons and, from the main menu (which ignores Escape), its library button, until the library shows.</summary>
        private IEnumerator WayHome()
        {
            for (int step = 0; step < MostStepsHome; step++)
            {
                for (int i = 0; i < MostFramesToSettle && Changing; i++) yield return null;
                yield return null;
                if (Ui.Current() is SongSelectionLibrary && Manager.CurrentScreen is LibraryView && !ExitQuestion.IsVisible && !Changing)
                {
                    Home = true;
                    LeftAtHome = [.. Open(), .. Time.TimeScale != 1 ? ["time stopped"] : Array.Empty<string>()];
                    yield break;
                }
                var (name, steps) = StepHome();
                Moves.Add($"{Time.FrameCount}: home by {name}, {Where()}");
                yield return steps;
            }
        }

        private (string Name, IEnumerator Steps) StepHome()
        {
            if (Ui.Current() is MainMenu && !ExitQuestion.IsVisible) return ("the main menu's library button", Click(Screen<MainMenuView>().LibraryButton));
            var pause = Screen<GameplayView>().PauseMenu;
            if (pause.Owner.ActiveInHierarchy) return ("the pause menu's main menu button", Click(pause.BackButton));
            var back = Manager.Frame.BackButton;
            if (back.Owner.ActiveInHierarchy && back.IsOpen && !ExitQuestion.IsVisible) return ("the frame's back button", Click(back));
            return ("Escape", Key(KeyCode.Escape));
        }

        /// <summary>
        /// The windows and panels open: the song's settings also when the hub is hidden, as it would come back with
        /// the hub (the pause menu is set anew at each showing of the gameplay screen).
        /// </summary>
        private static List<string> Open() =>
        [
            .. ExitQuestion.IsVisible ? ["the exit question"] : Array.Empty<string>(),
            .. CreditsController.Instance is { IsVisible: true } ? ["the credits"] : Array.Empty<string>(),
            .. Screen<SongHubView>().SettingsOpen ? ["the song's settings"] : Array.Empty<string>(),
            .. Screen<GameplayView>().PauseMenu.Owner.ActiveInHierarchy ? ["the pause menu"] : Array.Empty<string>(),
        ];

        /// <summary>The UI state, the screen and what is open.</summary>
        private static string Where() =>
            $"{Ui.Current()?.GetType().Name ?? "no state"} on {Manager.CurrentScreen?.GetType().Name ?? "no screen"}"
            + (Open() is { Count: > 0 } open ? " with " + string.Join(" and ", open) + " open" : "");
    }
}
