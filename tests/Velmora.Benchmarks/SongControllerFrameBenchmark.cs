/*
 * Plays a generated two-minute song through the song controller, with autoplay off and then on,
 * and reports the mean and the slowest frame. Run builds the song once, gives each mode its own
 * controller with counting listeners, and times repeated calls of PlayThrough. PlayThrough
 * restarts that controller, turns its elapsed time into song ticks and sends key releases and
 * presses before each Tick until ControllerFinished is raised. Both modes get the same key input.
 * SilentStrategy accepts every press, so no judging rules enter the figures.
 */
using System.Diagnostics;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Benchmarks;

/// <summary>
/// The song controller's cost per frame at 60 frames per second on a dense song: 10 chunks a second
/// with three accompaniments of 10 notes a second each, played through once by a player who hits
/// every chunk on time (accompaniments following the chunks) and once under autoplay. Every event has
/// a listener, as in the game, so handed-out chunks are converted. The aim is a few microseconds.
/// </summary>
public sealed class SongControllerFrameBenchmark : IBenchmark
{
    private const int Seconds = 120;
    /// <summary>
    /// 512 / 51 is just over 10. In 120 seconds, or 61,440 ticks, DenseSong places 1,205 chunks,
    /// from tick 0 to tick 61,404.
    /// </summary>
    private const long ChunkSpacing = 51; // 10 a second at 512 ticks per second
    private const float FrameDelta = 1f / 60;

    public string Name => "song-controller-frame";

    public void Run(BenchmarkReport report)
    {
        Song song = DenseSong();
        foreach (bool autoplay in new[] { false, true })
        {
            var settings = new ControllerSettings
            {
                Autoplay = autoplay,
                AccompanimentMode = AccompanimentMode.UntilNextChunk,
                AvailableNotes = new() { [Instrument.Piano] = [] },
            };
            using var controller = new SongController(settings, Instrument.Piano, song, new SilentStrategy());
            int events = 0;
            controller.LoadInstrument += (_, _) => { };
            controller.NoteStartedPlaying += (_, _) => events++;
            controller.NoteStoppedPlaying += (_, _) => events++;
            controller.ChunkStarted += (_, _) => events++;
            controller.ChunkFinished += (_, _) => events++;
            // Called after the listeners are attached, so that any of these events raised from
            // here on reaches a handler.
            controller.FinalizeInitialization();

            var chunks = song.GetMelodyByType(MelodyType.RightHand)!.GetObjects<NoteChunk>()!;
            int frames = 0;
            double slowest = 0;
            // The whole play-through is timed, restart and key handling included, while slowest
            // covers Tick alone. PlayThrough sets frames and slowest anew, so both describe the
            // last round; events keeps adding up.
            double total = BenchmarkReport.MedianMilliseconds(() => frames = PlayThrough(controller, chunks, ref slowest));
            string mode = autoplay ? "autoplay" : "played";
            report.Figure($"{mode}: mean per frame", total * 1000 / frames, "µs");
            report.Figure($"{mode}: slowest frame of the last round", slowest * 1000, "µs");
            report.Line($"{mode}: {frames} frames a round, {events} events over all rounds");
        }
    }

    /// <summary>Plays the song once from the start; the player presses each chunk's key on its tick and lets go 40 ticks later.</summary>
    private static int PlayThrough(SongController controller, List<ChannelObject<NoteChunk>> chunks, ref double slowest)
    {
        controller.RestartController();
        slowest = 0;
        float secondsPerTick = controller.GetTicksToSeconds();
        // Cancels the strategy's DelayOfFirstChunk of 4.499 seconds, so that tick 0 falls where
        // the first chunk is due. The two numbers must change together.
        float shift = -4.499f;
        int next = 0, held = -1, frames = 0;
        bool finished = false;
        controller.ControllerFinished += OnFinished;
        while (!finished)
        {
            // An elapsed time of 0 gives about tick -2,303 at 512 ticks a second; no chunk is
            // pressed while this is negative.
            long now = (long)((controller.GetElapsedTime() + shift) / secondsPerTick);
            if (held >= 0 && now >= chunks[held].Ticks + 40)
            {
                controller.KeyReleased(chunks[held].Value.Notes.Keys.First());
                held = -1;
            }
            // One press a frame keeps up: a frame advances about 8.5 ticks and chunks lie 51
            // apart. Chunk 0 is let go from tick 40, before chunk 1 is due at 51.
            if (next < chunks.Count && now >= chunks[next].Ticks)
            {
                if (held >= 0) controller.KeyReleased(chunks[held].Value.Notes.Keys.First());
                controller.KeyPressed(chunks[next].Value.Notes.Keys.First());
                held = next++;
            }
            long start = Stopwatch.GetTimestamp();
            controller.Tick(FrameDelta);
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }
        // The next round uses the same controller, so a handler left on would pile up with each
        // play-through.
        controller.ControllerFinished -= OnFinished;
        return frames;

        void OnFinished(object? sender, EventArgs e) => finished = true;
    }

    private static Song DenseSong()
    {
        var song = new Song("dense");
        var melody = new MelodyData("right");
        melody.AddObject(new Tempo(120), 0);
        long end = Seconds * 512L;
        for (long tick = 0, i = 0; tick < end; tick += ChunkSpacing, i++)
        {
            int root = 60 + (int)(i % 12);
            melody.AddObject(new NoteChunk([Sixteenth(root), Sixteenth(root + 4)]), tick);
        }
        song.AddMelody(melody);
        for (int a = 0; a < 3; a++)
        {
            var accompaniment = new Accompaniment($"acc{a}");
            // Starts at ticks 0, 17 and 34 split the 51-tick spacing into thirds, so the
            // accompaniments' notes fall in turn and not on one tick.
            for (long tick = 17 * a, i = 0; tick < end; tick += ChunkSpacing, i++)
                accompaniment.AddNote(new RealNote(36 + 12 * a + (int)(i % 7), 70, 96), tick);
            song.AddAccompaniment(accompaniment, "right");
        }
        return song;
    }

    private static Note Sixteenth(int midi) => new(midi, new MusicalObjectDuration(NoteValue.SixteenthNote, 0));

    private sealed class SilentStrategy : IGameplayStrategy
    {
        public event EventHandler? SongFinished { add { } remove { } }

        public float DelayOfFirstChunk => 4.499f;

        public float NoteLifetime => 4;

        /// <summary>
        /// Accepting any press lets PlayThrough send just the first of a chunk's two keys.
        /// </summary>
        public bool KeyPressed(IReadOnlyList<int> pressedNotes, ChannelObject<NoteChunk> correctNotes, float relativeDelta) => true;

        public void MissedChunk(ChannelObject<NoteChunk> chunk) { }

        public void KeyReleased(int releasedNote, float percentageDuration, MusicalObjectDuration duration) { }
    }
}
