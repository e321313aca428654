using System.Collections;
using System.Diagnostics;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Startup;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Testing;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;

namespace Velmora.Benchmarks;

/// <summary>
/// The draw stage of the real window through a whole song, as a player meets it: the game from its start, a song
/// on the hard difficulty played by a script that presses every chunk as it falls due (so score, combo and feedback texts appear, each a
/// first use of its size), and for every frame in play the bytes and time of the draw stage (laying out, building
/// the draw list, and drawing it with the window's renderer) and the bytes of the whole frame beside them.
/// </summary>
public sealed class DrawStageBenchmark : IBenchmark
{
    private const string Song = "fur_elise";
    private const string SceneName = "Draw stage script";
    private const int ScriptScene = 91;

    public string Name => "draw-stage";

    public void Run(BenchmarkReport report)
    {
        if (!Display.IsAvailable)
        {
            report.Line("skipped: it needs a display (run it under xvfb-run).");
            return;
        }
        var data = Directory.CreateTempSubdirectory("velmora-draw-stage-benchmark");
        try
        {
            var host = new RaylibHost(new HostOptions { DataFolder = data.FullName, LogToFile = true });
            GameScenes.Register(host.World);
            Script script = null!;
            host.World.Scenes.Register(ScriptScene, SceneName, () =>
            {
                MainScene.Build();
                script = new SceneObject(SceneName).AddComponent<Script>();
            });
            // Marks around every step of the draw stage (the UI's layout, draw list and renderer).
            using var first = host.World.Steps.Add(FrameStage.Render, "draw stage measured from", () => script?.StartDrawStage(), order: int.MinValue);
            using var last = host.World.Steps.Add(FrameStage.Render, "draw stage measured to", () => script?.EndDrawStage(), order: int.MaxValue);
            int exit = host.Run(new RaylibRunOptions { FirstScene = ScriptScene });
            if (script.Failure is { } failure) throw new InvalidOperationException("The draw stage script failed.", failure);
            if (exit != 0) throw new InvalidOperationException($"The game ended with {exit}.");

            report.Figure("frames in play", script.DrawBytes.Count, "");
            report.Times("draw stage, time per frame", Spread.Of([.. script.DrawMilliseconds]));
            var draw = Spread.Of([.. script.DrawBytes]);
            Print(report, "draw stage", draw);
            Print(report, "whole frame", Spread.Of([.. script.FrameBytes]));
            // The first frame draws the song's screen for the first time (its textures go to the GPU then).
            report.Figure("draw stage bytes, first frame in play", script.DrawBytes[0], "bytes");
            report.Figure("draw stage bytes, largest frame after the first", script.DrawBytes.Skip(1).Max(), "bytes");
            report.GoalAtMost("draw stage bytes, median", draw.Median, 0, "bytes/frame");
            // A first use in play (a text at a size not drawn before) costs its own few glyphs, at most with a new
            // glyph page (128 x 128), never a whole sheet.
            report.GoalAtMost("draw stage bytes, largest frame", draw.Max, 128 * 1024, "bytes");
        }
        finally { data.Delete(recursive: true); }
    }

    private static void Print(BenchmarkReport report, string what, Spread bytes) =>
        report.Line(FormattableString.Invariant($"{what}, bytes per frame = median {bytes.Median:0}, p99 {bytes.P99:0}, max {bytes.Max:0}"));

    /// <summary>Walks the game into the song and presses its chunks; measures each frame in play.</summary>
    private sealed class Script : Component
    {
        private IEnumerator? walk;
        private long frameBytes = -1, drawBytes, drawStarted;
        private bool playing;

        public List<double> DrawMilliseconds { get; } = [];
        public List<double> DrawBytes { get; } = [];
        public List<double> FrameBytes { get; } = [];
        public Exception? Failure { get; private set; }

        private static Game Game => Game.Instance!;

        public void StartDrawStage()
        {
            drawStarted = Stopwatch.GetTimestamp();
            drawBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        public void EndDrawStage()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - drawBytes;
            if (!playing) return;
            DrawMilliseconds.Add(Stopwatch.GetElapsedTime(drawStarted).TotalMilliseconds);
            DrawBytes.Add(bytes);
        }

        protected override void Update()
        {
            // From the end of this callback last frame to its start now: the whole frame but the script's own presses.
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (playing && frameBytes >= 0) FrameBytes.Add(now - frameBytes);
            walk ??= Walk();
            try
            {
                if (!walk.MoveNext()) Application.Quit();
            }
            catch (Exception e)
            {
                Failure = e;
                Application.Quit();
            }
            frameBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        private IEnumerator Walk()
        {
            while (Game.Instance?.Startup is null or { State: StartupState.Running }) yield return null;
            if (Game.Startup.State == StartupState.Failed) throw new InvalidOperationException($"Start-up failed: {Game.Startup.Error}");
            while (Game.StateMachines.Ui.Current() is not SongSelectionLibrary) yield return null;
            Game.StateMachines.Ui.Current<SongSelectionLibrary>().SelectSong(Game.SongStorage.SongsDetails[Song]);
            while (Game.MusicEngineConnector.SongBasedConnector == null) yield return null;
            Game.StateMachines.Ui.Current<SongConfigurationLibrary>().ChangeDifficulty(Difficulty.Hard);
            while (Game.MusicEngineConnector.SongBasedConnector == null || Game.MusicEngineConnector.LoadingSongId != null) yield return null;
            Game.StateMachines.Ui.Current<SongConfigurationLibrary>().Play();
            while (Game.StateMachines.Gameplay.Current() is not Playing) yield return null;
            var song = Game.MusicEngineConnector.SongBasedConnector!;
            // Every note of the song on the keyboard, so the script can press them all.
            var keyboard = Game.m_Keyboard!;
            keyboard.Init(36, 96, Zoom.SavedKeyWidth, 60, false);
            var held = new List<int>();
            playing = true;
            for (var playing = Stopwatch.StartNew(); Game.StateMachines.Ui.Current() is GameplayLibrary && song.ElapsedTime < song.SongDuration;)
            {
                if (playing.Elapsed > TimeSpan.FromMinutes(3)) throw new TimeoutException("The song did not end within 3 minutes.");
                foreach (int note in held) keyboard.ReleaseKey(note);
                held.Clear();
                if (song.GetNextPlayableChunk() is { } chunk && chunk.DeltaTime - song.ElapsedTime < 0.03f)
                    foreach (var note in chunk.Notes)
                    {
                        keyboard.PressKey(note.IntegerValue);
                        if (keyboard.Keys.FirstOrDefault(k => k.NoteIndex == note.IntegerValue) is { } key) keyboard.PressKeyboardKey(key);
                        held.Add(note.IntegerValue);
                    }
                yield return null;
            }
            playing = false;
        }
    }
}
