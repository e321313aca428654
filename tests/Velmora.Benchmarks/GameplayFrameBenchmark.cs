using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Startup;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;

namespace Velmora.Benchmarks;

/// <summary>
/// Cost of a whole frame of the real main scene on the gameplay screen at 1920 x 1080: a busy song played by
/// a script that presses every chunk as it falls due (so the score, combo, life and progress displays and the
/// feedback texts move all the time), with the keyboard live; the frame's update, then its layout and draw list.
/// </summary>
public sealed class GameplayFrameBenchmark : IBenchmark
{
    private const string Song = "fur_elise";
    private const int Frames = 1_200;

    public string Name => "gameplay-frame";

    public void Run(BenchmarkReport report)
    {
        var data = Directory.CreateTempSubdirectory("velmora-gameplay-benchmark");
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = data.FullName }) { DefaultDelta = 1 / 60f };
            host.SetScreenSize(1920, 1080);
            GameScenes.Register(host.World);
            host.World.Scenes.Open(MainScene.Index);
            Game game = host.World.Scenes.Active.RootObjects[0].GetComponent<Game>()!;
            host.StepUntil(() => game.Startup.State != StartupState.Running);
            if (game.Startup.State == StartupState.Failed) throw new InvalidOperationException($"Start-up failed: {game.Startup.Error}");

            game.StateMachines.Ui.Current<SongSelectionLibrary>().SelectSong(game.SongStorage.SongsDetails[Song]);
            host.StepUntil(() => game.MusicEngineConnector.SongBasedConnector != null);
            game.StateMachines.Ui.Current<SongConfigurationLibrary>().ChangeDifficulty(Difficulty.Hard);
            host.StepUntil(() => game.MusicEngineConnector.LoadingSongId == null && game.MusicEngineConnector.SongBasedConnector != null);
            game.StateMachines.Ui.Current<SongConfigurationLibrary>().Play();
            host.StepUntil(() => game.StateMachines.Gameplay.Current() is Playing);
            var keyboard = game.m_Keyboard!;
            keyboard.Init(36, 96, Zoom.SavedKeyWidth, 60, false);
            var song = game.MusicEngineConnector.SongBasedConnector!;
            var ui = UISystem.Of(host.World);

            var held = new List<int>();
            int chunks = 0;
            void Step()
            {
                foreach (int note in held) keyboard.ReleaseKey(note);
                held.Clear();
                if (song.GetNextPlayableChunk() is { } chunk && chunk.DeltaTime - song.ElapsedTime < 0.03f)
                {
                    foreach (var note in chunk.Notes)
                    {
                        keyboard.PressKey(note.IntegerValue);
                        if (keyboard.Keys.FirstOrDefault(k => k.NoteIndex == note.IntegerValue) is { } key) keyboard.PressKeyboardKey(key);
                        held.Add(note.IntegerValue);
                    }
                    chunks++;
                }
                host.Step();
                ui.BuildDrawList();
            }
            for (int i = 0; i < 300; i++) Step();
            var samples = new FrameSamples();
            for (int i = 0; i < Frames; i++) samples.Measure(Step);

            report.Figure("chunks played", chunks, "");
            report.Figure("draw commands", ui.DrawList.Commands.Count, "");
            samples.Report(report, "whole gameplay frame with layout and draw list");
            report.GoalAtMost("whole gameplay frame with layout and draw list, median", samples.Times.Median, 1, "ms/frame");
        }
        finally { data.Delete(recursive: true); }
    }
}
