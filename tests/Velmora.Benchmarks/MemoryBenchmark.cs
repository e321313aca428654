using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Synthesis;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.MusicEngine;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Testing;

namespace Velmora.Benchmarks;

/// <summary>
/// The program's memory as a player meets it: the real window, scenes and sound device (SDL's dummy driver where
/// there is no sound card) in a process of its own, on a fresh data folder (first launch) and then again on the same
/// folder (second launch). Each launch is measured at the library as it shows, two seconds later, every frame through
/// a song played by "Listen first" (every note sounds on the recorded piano), after it, and after a full collection:
/// resident memory and its kinds from /proc, the managed heap and what the collector has committed from its own
/// counters; what is resident beyond that is native (the runtime, the window library, and under a virtual display
/// the software renderer), told apart as far as the process's mappings show it. Each launch runs under the program's
/// own runtime settings.
/// </summary>
public sealed class MemoryBenchmark : IBenchmark
{
    private const string LaunchVariable = "VELMORA_MEMORY_LAUNCH";
    private const string ResultMark = "memory result:";
    private const string Song = "fur_elise";
    private const double ResidentGoalMiB = 250, HeapGoalMiB = 150;
    private static readonly TimeSpan LaunchLimit = TimeSpan.FromMinutes(4);

    public string Name => "memory";

    public void Run(BenchmarkReport report)
    {
        if (Environment.GetEnvironmentVariable(LaunchVariable) is { Length: > 0 } folder)
        {
            Launch(folder);
            return;
        }
        if (!Display.IsAvailable || !ResidentMemory.IsAvailable)
        {
            report.Line("skipped: it needs a display (run it under xvfb-run) and Linux's /proc.");
            return;
        }
        string settings = ProgramRuntimeSettings();
        report.Line($"the program's runtime settings: {(settings.Length > 0 ? settings : "the runtime's defaults")}");
        var data = Directory.CreateTempSubdirectory("velmora-memory-benchmark");
        try
        {
            foreach (string launch in new[] { "first launch", "second launch" })
            {
                var points = LaunchInNewProcess(data.FullName);
                foreach (var (point, sample) in points) Print(report, $"{launch}, {point}", sample);
                foreach (string point in new[] { "library shown", "2 s after the library", "song, most resident", "after the song" })
                    report.GoalAtMost($"{launch}: resident at {point}", points[point].ResidentMiB, ResidentGoalMiB, "MiB");
                report.GoalAtMost($"{launch}: live managed heap after the song's full collection", points["after a full collection"].HeapMiB, HeapGoalMiB, "MiB");
                report.GoalAtMost($"{launch}: largest managed heap of the run, garbage not yet collected included",
                    points.Values.Max(p => p.HeapPeakMiB), HeapGoalMiB, "MiB");
            }
        }
        finally { data.Delete(recursive: true); }
    }

    private static void Print(BenchmarkReport report, string label, Sample sample) => report.Line(string.Create(CultureInfo.InvariantCulture,
        $"{label}: resident {sample.ResidentMiB:0.0} MiB (anonymous {sample.AnonymousMiB:0.0}, files {sample.FileMiB:0.0}, shared {sample.SharedMiB:0.0}); " +
        $"managed heap {sample.HeapMiB:0.0} MiB (largest since the point before {sample.HeapPeakMiB:0.0}; the sampler's clips {sample.ClipsMiB:0.0}), " +
        $"committed by the collector {sample.CommittedMiB:0.0} MiB; " +
        $"native (resident beyond that) {sample.ResidentMiB - sample.CommittedMiB:0.0} MiB, of it the software renderer's libraries {sample.RendererMiB:0.0}, " +
        $"the runtime's and the program's files {sample.RuntimeFilesMiB:0.0}, other libraries {sample.OtherFilesMiB:0.0}, compiled code {sample.JittedMiB:0.0}, " +
        $"the main C heap {sample.CHeapMiB:0.0}, the rest (thread stacks, other C heaps, the runtime's data) " +
        $"{sample.ResidentMiB - sample.CommittedMiB - sample.RendererMiB - sample.RuntimeFilesMiB - sample.OtherFilesMiB - sample.JittedMiB - sample.CHeapMiB:0.0} MiB"));

    /// <summary>One measurement, in MiB.</summary>
    private sealed record Sample(double ResidentMiB, double AnonymousMiB, double FileMiB, double SharedMiB, double HeapMiB, double HeapPeakMiB,
        double ClipsMiB, double CommittedMiB, double RendererMiB, double RuntimeFilesMiB, double OtherFilesMiB, double JittedMiB, double CHeapMiB)
    {
        private const double MiB = 1024 * 1024;

        public static Sample Take(ResidentMemory resident, long heapPeak, long clips)
        {
            // The heap is read before the mappings, whose reading allocates.
            long heap = GC.GetTotalMemory(false), committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
            NativeParts parts = ResidentMemory.Parts();
            return new(resident.Resident / MiB, resident.Anonymous / MiB, resident.FileBacked / MiB, resident.Shared / MiB, heap / MiB,
                heapPeak / MiB, clips / MiB, committed / MiB, parts.Renderer / MiB, parts.RuntimeFiles / MiB,
                parts.OtherFiles / MiB, parts.Jitted / MiB, parts.CHeap / MiB);
        }

        public override string ToString() => string.Join(' ', new[]
            {
                ResidentMiB, AnonymousMiB, FileMiB, SharedMiB, HeapMiB, HeapPeakMiB, ClipsMiB, CommittedMiB, RendererMiB, RuntimeFilesMiB, OtherFilesMiB,
                JittedMiB, CHeapMiB,
            }.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

        public static Sample Parse(string text)
        {
            double[] v = [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => double.Parse(s, CultureInfo.InvariantCulture))];
            return new Sample(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12]);
        }
    }

    /// <summary>Runs this benchmark program again for one launch on the folder and reads its measuring points.</summary>
    private static Dictionary<string, Sample> LaunchInNewProcess(string dataFolder)
    {
        // The launch runs under the program's own runtime settings (its collector's above all), not the benchmarks'.
        var start = new ProcessStartInfo(RuntimeHost()) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "exec", "--runtimeconfig", ProgramRuntimeConfig, Assembly.GetExecutingAssembly().Location, "memory" })
            start.ArgumentList.Add(argument);
        start.Environment[LaunchVariable] = dataFolder;
        // The sound device's path (its thread, the mixer, the collector's latency mode) runs also where there is no sound card.
        start.Environment.TryAdd("SDL_AUDIO_DRIVER", "dummy");
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var output = new List<string>();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text) lock (output) output.Add(text);
        };
        process.BeginOutputReadLine();
        if (!process.WaitForExit(LaunchLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The launch did not end within {LaunchLimit.TotalMinutes} minutes.");
        }
        process.WaitForExit();
        lock (output)
        {
            var points = output.Where(line => line.StartsWith(ResultMark, StringComparison.Ordinal))
                .Select(line => line[ResultMark.Length..].Split('=', 2))
                .ToDictionary(parts => parts[0].Trim(), parts => Sample.Parse(parts[1]));
            if (process.ExitCode != 0 || points.Count == 0) throw new InvalidOperationException("The launch failed:\n" + string.Join('\n', output));
            return points;
        }
    }

    // Built beside the benchmarks, as the program is referenced.
    private static string ProgramRuntimeConfig => Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.runtimeconfig.json");

    /// <summary>The settings of the program's runtime configuration that shape its memory, as "name=value" pairs.</summary>
    private static string ProgramRuntimeSettings()
    {
        using var config = JsonDocument.Parse(File.ReadAllText(ProgramRuntimeConfig));
        return config.RootElement.GetProperty("runtimeOptions").TryGetProperty("configProperties", out var properties)
            ? string.Join(", ", properties.EnumerateObject().Where(p => p.Name.StartsWith("System.GC.", StringComparison.Ordinal)
                || p.Name.StartsWith("System.Runtime.Tiered", StringComparison.Ordinal)).Select(p => $"{p.Name}={p.Value}"))
            : "";
    }

    // The runtime's own host: it lives three folders above the core library (.../shared/Microsoft.NETCore.App/<version>/).
    private static string RuntimeHost() => Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..",
        OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet"));

    /// <summary>One launch of the game in this process, as the program starts it, with the script walking it.</summary>
    private static void Launch(string dataFolder)
    {
        var host = new RaylibHost(new HostOptions { DataFolder = dataFolder, LogToFile = true });
        GameScenes.Register(host.World);
        // From the boot picture through the loading, as a player's launch goes; the script joins the main scene.
        Script? script = null;
        host.World.Scenes.Loaded += scene =>
        {
            if (scene.Name == MainScene.Name) script ??= new SceneObject("Memory script").AddComponent<Script>();
        };
        int exit = host.Run(new RaylibRunOptions { FirstScene = BootScene.Index });
        if (script is null) throw new InvalidOperationException($"The game ended with {exit} before its main scene opened.");
        if (script.Failure is { } failure) throw new InvalidOperationException("The memory script failed.", failure);
        foreach (var (point, sample) in script.Points) Console.WriteLine($"{ResultMark} {point} = {sample}");
        if (exit != 0) throw new InvalidOperationException($"The game ended with {exit}.");
    }

    /// <summary>Walks the game from its start through a song, a step every frame, sampling the heap and resident memory as it goes.</summary>
    private sealed class Script : Component
    {
        private IEnumerator? m_Walk;
        private long m_HeapPeak;
        private ResidentMemory m_MostResident;

        public List<(string Point, Sample Sample)> Points { get; } = [];
        public Exception? Failure { get; private set; }

        private static Game Game => Game.Instance!;

        protected override void Update()
        {
            Watch();
            m_Walk ??= Walk();
            try
            {
                if (!m_Walk.MoveNext()) Application.Quit();
            }
            catch (Exception e)
            {
                // A failed step ends the run at once, with the failure kept for the report.
                Failure = e;
                Application.Quit();
            }
        }

        private void Watch()
        {
            m_HeapPeak = Math.Max(m_HeapPeak, GC.GetTotalMemory(false));
            ResidentMemory now = ResidentMemory.Now();
            if (now.Resident > m_MostResident.Resident) m_MostResident = now;
        }

        private void Mark(string point, ResidentMemory? resident = null)
        {
            Watch();
            Points.Add((point, Sample.Take(resident ?? ResidentMemory.Now(), m_HeapPeak, SamplerClipBytes())));
            m_HeapPeak = 0;
        }

        // The bytes of the clips the sample storage holds for the player's instrument over the keyboard, each counted once.
        private static long SamplerClipBytes()
        {
            var storage = Game.SampleStorage;
            Instrument instrument = Game.UserData.Songs.CurrentInstrument;
            return Enumerable.Range(SoundCatalog.LowestNote, SoundCatalog.HighestNote - SoundCatalog.LowestNote + 1)
                .Select(note => storage.GetSample(instrument, storage.ClipNote(instrument, note))?.Clip).OfType<AudioClip>().Distinct()
                .Sum(clip => clip.Samples.PackedBytes);
        }

        private IEnumerator Walk()
        {
            while (Game.Instance?.Startup is null or { State: StartupState.Running }) yield return null;
            if (Game.Startup.State == StartupState.Failed) throw new InvalidOperationException($"Start-up failed: {Game.Startup.Error}");
            while (Game.StateMachines.Ui.Current() is not SongSelectionLibrary) yield return null;
            Mark("library shown");
            for (var waited = Stopwatch.StartNew(); waited.Elapsed.TotalSeconds < 2;) yield return null;
            Mark("2 s after the library");

            Game.StateMachines.Ui.Current<SongSelectionLibrary>().SelectSong(Game.SongStorage.SongsDetails[Song]);
            while (Game.MusicEngineConnector.SongBasedConnector == null || Game.MusicEngineConnector.LoadingSongId != null) yield return null;
            Game.StateMachines.Ui.Current<SongConfigurationLibrary>().PlayDemo();
            while (Game.StateMachines.Gameplay.Current() is not Playing) yield return null;
            var song = Game.MusicEngineConnector.SongBasedConnector!;
            m_MostResident = default;
            for (var playing = Stopwatch.StartNew(); song.ElapsedTime < song.SongDuration;)
            {
                if (playing.Elapsed > TimeSpan.FromMinutes(3)) throw new TimeoutException("The song did not end within 3 minutes.");
                yield return null;
            }
            // The most resident moment's counts, with the heap as it is at the song's end.
            Mark("song, most resident", m_MostResident);
            for (var waited = Stopwatch.StartNew(); waited.Elapsed.TotalSeconds < 1;) yield return null;
            Mark("after the song");
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            Mark("after a full collection");
        }
    }
}
