using System.Globalization;
using System.Text;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Tarnel.General.Startup;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;

namespace Velmora.Benchmarks;

/// <summary>
/// Cost of a whole frame of the real main scene on the gameplay screen at 1920 x 1080, on Für Elise and on a dense
/// song (three-note chords on every beat at 160 beats per minute), each played through to its end with the
/// first-run settings by a script that presses every chunk as it falls due (so the score, combo, life and progress
/// displays and the feedback texts move all the time), with the keyboard live: the frame's update, then its layout
/// and draw list. First plays of both songs, not measured, compile the code; then every frame of a play is measured, the first
/// ones too, so that a first-use cost shows in the maximum; frames with presses are reported apart from steady ones,
/// and the frame the song ends in (which leaves the play for the results) apart from the play.
/// </summary>
public sealed class GameplayFrameBenchmark : IBenchmark
{
    private const string DenseSong = "dense_chords";
    private const int MaxFrames = 20_000;
    private const int MixRate = 48_000;

    public string Name => "gameplay-frame";

    public void Run(BenchmarkReport report)
    {
        var resources = Directory.CreateTempSubdirectory("velmora-gameplay-resources");
        try
        {
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "resources"), resources.FullName);
            AddDenseSong(resources.FullName);
            // First plays, not measured, take the code a play runs through the compiler's tiers (its profiling tier makes
            // a frame several times slower until the optimised code is in); a player meets that once, on the first song.
            Play(null, "fur_elise", resources.FullName, medianGoal: null);
            Play(null, DenseSong, resources.FullName, medianGoal: null);
            Play(report, "fur_elise", resources.FullName, medianGoal: null);
            Play(report, DenseSong, resources.FullName, medianGoal: 0.3);
        }
        finally { resources.Delete(recursive: true); }
    }

    private static void Play(BenchmarkReport? report, string songId, string resources, double? medianGoal)
    {
        var data = Directory.CreateTempSubdirectory("velmora-gameplay-benchmark");
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = data.FullName, ResourcesFolder = resources }) { DefaultDelta = 1 / 60f };
            host.SetScreenSize(1920, 1080);
            // The sound goes to the real mixer, as in the game (the headless host's default records every change), and
            // is mixed after each frame, outside the measured time, as the device's thread would.
            var mixer = new SoftwareMixer(MixRate);
            host.World.SetService<IAudioBackend>(mixer);
            var period = new float[MixRate / 60 * 2];
            GameScenes.Register(host.World);
            host.World.Scenes.Open(MainScene.Index);
            Game game = host.World.Scenes.Active.RootObjects[0].GetComponent<Game>()!;
            host.StepUntil(() => game.Startup.State != StartupState.Running);
            if (game.Startup.State == StartupState.Failed) throw new InvalidOperationException($"Start-up failed: {game.Startup.Error}");
            // A player reaches a song seconds after the library shows, when the start-up's decodes and renders are done.
            host.StepUntil(() =>
            {
                Thread.Sleep(5);
                return host.World.Background.IsIdle;
            }, maxFrames: 12_000);

            // The difficulty the first run offers.
            game.StateMachines.Ui.Current<SongSelectionLibrary>().SelectSong(game.SongStorage.SongsDetails[songId]);
            host.StepUntil(() => game.MusicEngineConnector.LoadingSongId == null && game.MusicEngineConnector.SongBasedConnector != null);
            game.StateMachines.Ui.Current<SongConfigurationLibrary>().Play();
            host.StepUntil(() => game.StateMachines.Gameplay.Current() is Playing);
            var keyboard = game.m_Keyboard!;
            keyboard.Init(36, 96, Zoom.SavedKeyWidth, 60, false);
            var song = game.MusicEngineConnector.SongBasedConnector!;
            SongCompletedEventArgs? completed = null;
            song.SongCompleted += (_, e) => completed = e;
            var ui = UISystem.Of(host.World);

            // The script finds what to press before the frame, so that its own lookups are not counted. Each key goes down
            // once, as a player's press of the on-screen key does (the key's press plays it through the keyboard).
            var held = new List<int>();
            var pressing = new List<int>();
            int chunks = 0;
            void Step()
            {
                // A key let go a frame after its press, as the judging hears a player's release.
                foreach (int note in held) keyboard.ReleaseKey(note);
                held.Clear();
                foreach (int note in pressing)
                {
                    keyboard.PressKey(note);
                    held.Add(note);
                }
                host.Step();
                ui.BuildDrawList();
            }
            var samples = new FrameSamples();
            while (completed is null && samples.Count < MaxFrames)
            {
                pressing.Clear();
                if (song.GetNextPlayableChunk() is { } chunk && chunk.DeltaTime - song.ElapsedTime < 0.03f)
                {
                    foreach (var note in chunk.Notes) pressing.Add(note.IntegerValue);
                    chunks++;
                }
                samples.Measure(Step, press: pressing.Count > 0);
                mixer.Render(period);
                if (completed is not null) samples.SetAsideLast();
            }

            if (report is null) return;
            string what = $"{songId}, whole gameplay frame with layout and draw list";
            report.Line(completed is { } end
                ? string.Create(CultureInfo.InvariantCulture, $"{songId}: finished in {samples.Count} frames, {(end.Success ? "passed" : "failed")} with {end.Score} points, {chunks} chunks pressed")
                : $"{songId}: NOT finished after {samples.Count} frames ({chunks} chunks pressed)");
            report.Figure($"{songId}, draw commands", ui.DrawList.Commands.Count, "");
            samples.Report(report, what);
            report.Figure($"{songId}, most bytes of any frame in play", samples.MaxBytes, "B");
            foreach (double bytes in samples.SetAsideBytes)
                report.Figure($"{songId}, bytes of the frame the song ends in (the play is let go of for the results)", bytes, "B");
            if (medianGoal is { } goal) report.GoalAtMost($"{what}, median", samples.Times.Median, goal, "ms/frame");
            report.GoalAtMost($"{what}, main thread's CPU time, p99", samples.CpuTimes.P99, 1, "ms/frame");
            report.GoalAtMost($"{what}, bytes per steady frame, median", samples.SteadyBytes.Median, 0, "B");
            report.GoalAtMost($"{what}, bytes per frame with presses, median", samples.PressBytes.Median, 1024, "B");
            // No first-use spike: no frame of the play allocates hundreds of kilobytes.
            report.GoalAtMost($"{songId}, most bytes of any frame in play", samples.MaxBytes, 100 * 1024, "B");
            if (completed is not { Success: true }) report.Line($"{songId}: the script did not finish the song alive");
        }
        finally { data.Delete(recursive: true); }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>Writes the dense song into the catalogue: 60 s of three-note chords climbing the white keys, one every beat at 160 bpm.</summary>
    private static void AddDenseSong(string resources)
    {
        const int Division = 256, Chords = 160;
        string[] names = ["C", "D", "E", "F", "G", "A", "B"];
        int[] steps = [0, 2, 4, 5, 7, 9, 11];
        var song = new StringBuilder($"<Song version=\"1.0\" id=\"{DenseSong}\" division=\"{Division}\"><MelodyAccompaniments /><Melody id=\"right\" type=\"RightHand\">");
        for (int i = 0; i < Chords; i++)
        {
            long ticks = (long)i * Division;
            song.Append(CultureInfo.InvariantCulture, $"<NoteChunk id=\"{ticks}_chord\" ticks=\"{ticks}\">");
            foreach (int third in (int[])[0, 2, 4])
            {
                int degree = i % 7 + third;
                int midi = 60 + steps[degree % 7] + 12 * (degree / 7);
                song.Append(CultureInfo.InvariantCulture,
                    $"<Note name=\"{names[degree % 7]}\" value=\"QuarterNote\" octave=\"{midi / 12 - 1}\" volume=\"64\" dots=\"0\" />");
            }
            song.Append("</NoteChunk>");
        }
        for (int bar = 0; bar <= Chords / 4; bar++)
            song.Append(CultureInfo.InvariantCulture, $"<Bar id=\"{bar * 4 * Division}_Standard\" ticks=\"{bar * 4 * Division}\" value=\"Standard\" />");
        song.Append("<TimeSignature id=\"0_time\" ticks=\"0\" denominator=\"4\" numerator=\"4\" />")
            .Append("<KeySignature id=\"0_key\" ticks=\"0\" key=\"0\" minor=\"False\" />")
            .Append("<Clef id=\"0_Treble\" ticks=\"0\" value=\"Treble\" />")
            .Append("<Tempo id=\"0_tempo\" ticks=\"0\" bpm=\"160\" type=\"Allegro\" />")
            .Append("</Melody></Song>");
        File.WriteAllText(Path.Combine(resources, "Streamed", "Songs", DenseSong + ".vls"), song.ToString());

        string catalogue = Path.Combine(resources, "Streamed", "SongStorage.txt");
        string entries = File.ReadAllText(catalogue).TrimEnd();
        File.WriteAllText(catalogue, entries[..^1].TrimEnd() + ",\n  {\"Id\":\"" + DenseSong +
            "\",\"AuthorId\":\"traditional\",\"Genre\":\"classical\",\"Year\":2000,\"NoteLifeTimeMultiplier\":1.0,\"MusicalObjects\":[0,4,6,7,8,9]}\n]\n");
    }
}
