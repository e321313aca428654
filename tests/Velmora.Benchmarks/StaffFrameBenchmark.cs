/*
 * Runs the real staff and its controller on a headless host against a scripted song, and samples
 * the time and bytes of each frame after a warm-up. Run builds the canvas, staff and pools,
 * initialises the staff with a BusySong, and only then creates the SongBasedController. Each frame
 * raises the Ticker, steps the host and advances the song, whose events tell their listeners which
 * chords were started, finished or missed. BusySong plays all the connector roles itself, so its
 * clock and chord list are the one source of song state.
 */
using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.StaffModels;
using Tarnel.Gameplay.Strategies;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.Plugins.Pool;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Benchmarks;

/// <summary>
/// The staff's share of a frame at 60 frames per second on a busy song: three-note chords every eighth note at
/// 240 beats per minute (8 a second), every chord with a trail, played on time and released half way, every
/// fourth one missed instead. Measured per frame: the song controller's tick plus the frame's own work (burns,
/// trails, fades, layout and the draw list), on the headless host with the staff built as the game builds it,
/// as median, p99 and max with the bytes each frame allocates. The aim is a median under 0.5 ms.
/// </summary>
public sealed class StaffFrameBenchmark : IBenchmark
{
    private const int Seconds = 60;
    private const float FrameDelta = 1f / 60;
    /// <summary>
    /// An eighth note at 240 beats per minute: 60 / 240 / 2 = 0.125 seconds. It is also each
    /// chord's duration, so chords follow one another without a gap.
    /// </summary>
    private const float ChordSpacing = 0.125f;

    public string Name => "staff-frame";

    public void Run(BenchmarkReport report)
    {
        using var host = new HeadlessHost { DefaultDelta = FrameDelta, Render = true };
        host.SetScreenSize(1920, 1080);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var panel = UIObjects.CreateRect("StaffPanel", canvas);
        (panel.AnchorMin, panel.AnchorMax, panel.SizeDelta) = (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 520));
        var scene = StaffBuilder.Build(panel, new GameplayUIConfiguration { NoteTrail = true });
        var pools = new SceneObject("Pools").AddComponent<PoolManager>();
        scene.Staff.m_ObjectsFactory.CreatePools(pools);
        host.Step();

        var song = new BusySong(Seconds);
        scene.Staff.Init(song, pools);
        var ticker = new Ticker();
        using var controller = new SongBasedController(ticker, song, scene.Staff.Density, scene.Staff.m_ObjectsFactory);
        var samples = new FrameSamples();
        int frames = 0, most = 0;
        void Frame()
        {
            // The song moves last, so the controller's tick works with the time left by the
            // previous frame, and what the song's events change is first seen by the next frame's
            // host step. Advance lies inside the measured work, so the cost of its event handlers
            // counts too.
            ticker.Raise(FrameDelta);
            host.Step();
            song.Advance(FrameDelta);
        }
        // The chords start at 2 seconds, and the last of the 480 falls at 61.875, so two extra
        // seconds let all of them come due.
        while (song.ElapsedTime < Seconds + 2)
        {
            // The first second warms up: pools fill and code compiles.
            if (frames++ < 60) Frame();
            else samples.Measure(Frame);
            // Counted after the frame and outside the measurement, in warm-up frames as well.
            most = Math.Max(most, controller.StaffObjects.Count);
        }
        samples.Report(report, "staff's share of a frame");
        report.Line($"{frames} frames, {song.Chords.Count} chords, at most {most} on the staff at once");
        report.GoalAtMost("staff's share of a frame, median", samples.Times.Median, 0.5, "ms");
    }

    /// <summary>
    /// Lets Frame decide when the controller ticks and with what delta; with no subscriber, Raise
    /// does nothing.
    /// </summary>
    private sealed class Ticker : ITicker
    {
        public event Action<float>? Tick;

        public void Raise(float delta) => Tick?.Invoke(delta);
    }

    /// <summary>A song clock with its chords and the player's judgements: started on time, finished half way, every fourth missed.</summary>
    private sealed class BusySong : ISongBasedModeConnector, IGameplayInfo, INotesHandler, IKeyboardHandler
    {
        /// <summary>
        /// Chords being held, by id, with the song time at which each started. Missed chords never
        /// enter it.
        /// </summary>
        private readonly Dictionary<string, float> m_Started = [];
        private readonly List<string> m_Finishing = [];
        /// <summary>
        /// Index of the first chord not yet judged. It only moves forward, which relies on Chords
        /// being in order of time.
        /// </summary>
        private int m_NextEvent;

        public BusySong(int seconds)
        {
            for (int i = 0; i < seconds / ChordSpacing; i++)
            {
                int root = 60 + i % 7;
                // MIDI numbers are split into octave and name: 60 gives 60 / 12 - 1 = 4 and 0,
                // which is C4, and the highest note, 73, gives octave 5 and 1.
                Chords.Add(new NoteChunk(2 + i * ChordSpacing, $"chord {i}",
                    new[] { root, root + 4, root + 7 }.Select(n => new Note(NoteValue.EighthNote, (short)(n / 12 - 1), (NoteName)(n % 12)) { Duration = ChordSpacing })));
            }
        }

        public List<NoteChunk> Chords { get; } = [];
        public float ElapsedTime { get; private set; }

        public void Advance(float delta)
        {
            ElapsedTime += delta;
            // A loop, not a single test, so that a delta longer than the spacing still judges each
            // chord it passes.
            for (; m_NextEvent < Chords.Count && Chords[m_NextEvent].DeltaTime <= ElapsedTime; m_NextEvent++)
            {
                var chord = Chords[m_NextEvent];
                // Indices 3, 7, 11 and so on are missed. Only a start passes the chord itself; a
                // miss or a finish passes its id with null.
                if (m_NextEvent % 4 == 3) ChunkMissed?.Invoke(this, new NoteChunkEventArgs(chord.Id, null));
                else
                {
                    m_Started[chord.Id] = ElapsedTime;
                    ChunkStarted?.Invoke(this, new NoteChunkEventArgs(chord.Id, chord));
                }
            }
            // The song's own bookkeeping allocates nothing, so that the frame's bytes are the staff's.
            m_Finishing.Clear();
            // Ids are gathered first, so the dictionary is not changed while it is walked. At 60
            // frames per second a chord is held for four frames: three make 0.05 seconds, short of
            // the 0.0625 needed, and four make 0.067.
            foreach (var (id, at) in m_Started)
                if (ElapsedTime - at >= ChordSpacing / 2) m_Finishing.Add(id);
            foreach (string id in m_Finishing)
            {
                // Removed before the event is raised, so a handler that asks GetProgress for this
                // chord gets 0.
                m_Started.Remove(id);
                ChunkFinished?.Invoke(this, new NoteChunkEventArgs(id, null));
            }
        }

        /// <summary>
        /// The share of the chord's length played since its start, the same for all its notes: one
        /// frame in, 0.0167 / 0.125 is about 0.13. A chord not being held gives 0.
        /// </summary>
        public float GetProgress(string chunkId, int note) => m_Started.TryGetValue(chunkId, out float at) ? (ElapsedTime - at) / ChordSpacing : 0;

        public IReadOnlyList<StaffObject> GetStaffObjects(float startTime, float duration) =>
            [.. Chords.Where(c => c.DeltaTime >= startTime && c.DeltaTime <= startTime + duration)];

        /// <summary>
        /// Adds to the caller's list without clearing it. Both ends of the window count but after
        /// itself does not: start 0, duration 3 and after 2 add the eight chords from 2.125 to 3. A
        /// null after sets no further limit.
        /// </summary>
        public void GetStaffObjectsAfter(float startTime, float duration, float? after, List<StaffObject> into)
        {
            foreach (var chord in Chords)
                if (chord.DeltaTime >= startTime && chord.DeltaTime <= startTime + duration && (after is not { } last || chord.DeltaTime > last)) into.Add(chord);
        }

        /// <summary>
        /// Two groups, 60 to 66 and 67 to 74, which together cover the chords' notes, 60 to 73.
        /// </summary>
        public List<List<int>> GetPlayableNotesDivision() => [[.. Enumerable.Range(60, 7)], [.. Enumerable.Range(67, 8)]];

        public event EventHandler<NoteChunkEventArgs>? ChunkStarted;
        public event EventHandler<NoteChunkEventArgs>? ChunkFinished;
        public event EventHandler<NoteChunkEventArgs>? ChunkMissed;
        public event EventHandler<WrongNoteChunkEventArgs>? WrongChunk { add { } remove { } }
        public event EventHandler<NoteChunkEventArgs>? CorrectChunk { add { } remove { } }
        public event EventHandler<NoteChunkEventArgs>? ChunkTooEarly { add { } remove { } }
        public event EventHandler? ZorvanDead { add { } remove { } }
        public event EventHandler? SongInitialized { add { } remove { } }
        public event EventHandler<SongCompletedEventArgs>? SongCompleted { add { } remove { } }
        public event EventHandler? ControllerInitialized { add { } remove { } }
        public event EventHandler? ControllerFinished { add { } remove { } }
        public event EventHandler? ControllerStopped { add { } remove { } }

        public IGameplayInfo GameplayInfo => this;
        public INotesHandler NotesHandler => this;
        public IKeyboardHandler KeyboardHandler => this;
        public float NoteLifetime => 3;
        public float DistanceAfterPerfectLine => 1;
        public float PermissibleTooEarly => 0.5f;
        /// <summary>
        /// The start of the last chord, not its end; it needs at least one chord, as an empty list
        /// would throw.
        /// </summary>
        public float SongDuration => Chords[^1].DeltaTime;
        public float KeyScaleMultiplier => 1;
        /// <summary>
        /// Reading any of these three stops the run with an exception, so no made-up settings or
        /// scores can slip into the measurement.
        /// </summary>
        public ControllerSettings ControllerSettings => throw new NotSupportedException();
        public IScoreInfo ScoreInfo => throw new NotSupportedException();
        public IFeedbackInfo FeedbackInfo => throw new NotSupportedException();
        public IReadOnlyDictionary<string, MelodyType> Staves => new Dictionary<string, MelodyType>();
        public IReadOnlyList<StaffObject> GetInitialStaffObjects(string staffId) => [];
        public NoteChunk? GetNoteChunkById(string staffId, string id) => null;
        public NoteChunk? GetNextChunk(string staffId) => null;
        public IReadOnlyList<NoteChunk> GetNextChunks(string staffId, int numberOfChunks) => [];
        public IReadOnlyList<NoteChunk> GetAllChunks(string staffId) => Chords;
        /// <summary>
        /// There is a single list of chords, so the staff id is ignored here and in the other
        /// overloads that take one.
        /// </summary>
        public IReadOnlyList<StaffObject> GetStaffObjects(string staffId, float startTime, float duration) => GetStaffObjects(startTime, duration);
        public IReadOnlyList<StaffObject> GetAllStaffObjects(string staffId) => Chords;
        public NoteChunk? GetNextPlayableChunk(string staffId) => null;
        public void ReloadControllerSettings() { }
        public NoteChunk? GetNoteChunkById(string id) => null;
        public NoteChunk? GetNextChunk() => null;
        public IReadOnlyList<NoteChunk> GetNextChunks(int numberOfChunks) => [];
        public IReadOnlyList<NoteChunk> GetAllChunks() => Chords;
        public IReadOnlyList<StaffObject> GetAllStaffObjects() => Chords;
        public NoteChunk? GetNextPlayableChunk() => null;
        public bool WouldJoinChord(int note) => false;
    }
}
