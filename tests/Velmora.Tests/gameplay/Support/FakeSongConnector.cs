using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.StaffModels;
using Tarnel.Gameplay.Strategies;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;

namespace Velmora.Tests.Gameplay.Support;

/// <summary>
/// A song connector with a hand-set clock that raises chunk and completion events on demand and the
/// gameplay and score info, the density, the staff symbols, divisions and notes handler it is given; nothing else works.
/// </summary>
internal sealed class FakeSongConnector : ISongBasedModeConnector
{
    private readonly IScoreInfo? m_ScoreInfo;
    private readonly IGameplayInfo? m_GameplayInfo;
    private readonly IKeyboardHandler? m_KeyboardHandler;

    public float ElapsedTime { get; set; }

    public event EventHandler<NoteChunkEventArgs>? ChunkStarted;
    public event EventHandler<NoteChunkEventArgs>? ChunkFinished;

    public int Subscribers => (ChunkStarted?.GetInvocationList().Length ?? 0) + (ChunkFinished?.GetInvocationList().Length ?? 0);

    public void Start(NoteChunk chunk) => ChunkStarted?.Invoke(this, new NoteChunkEventArgs(chunk.Id, chunk));

    public void Finish(NoteChunk chunk) => ChunkFinished?.Invoke(this, new NoteChunkEventArgs(chunk.Id, chunk));

    public event EventHandler? ControllerInitialized { add { } remove { } }
    public event EventHandler? ControllerFinished { add { } remove { } }
    public event EventHandler? ControllerStopped { add { } remove { } }
    public event EventHandler? SongInitialized;

    public void Initialize() => SongInitialized?.Invoke(this, EventArgs.Empty);
    public event EventHandler<SongCompletedEventArgs>? SongCompleted;

    public int CompletionSubscribers => SongCompleted?.GetInvocationList().Length ?? 0;

    public void Complete(bool success, int score = 0) => SongCompleted?.Invoke(this, new SongCompletedEventArgs("song", success, score));

    public ControllerSettings ControllerSettings { get; } = new();
    public IKeyboardHandler KeyboardHandler
    {
        get => m_KeyboardHandler ?? TwoDivisions.Instance;
        init => m_KeyboardHandler = value;
    }

    /// <summary>Without a handler given: the notes of the treble range in two runs, below and from F4.</summary>
    private sealed class TwoDivisions : IKeyboardHandler
    {
        public static readonly TwoDivisions Instance = new();

        public List<List<int>> GetPlayableNotesDivision() => [[.. Enumerable.Range(55, 10)], [.. Enumerable.Range(65, 15)]];
    }
    public IGameplayInfo GameplayInfo
    {
        get => m_GameplayInfo ?? throw new NotSupportedException();
        init => m_GameplayInfo = value;
    }
    public IScoreInfo ScoreInfo
    {
        get => m_ScoreInfo ?? throw new NotSupportedException();
        init => m_ScoreInfo = value;
    }
    public IFeedbackInfo FeedbackInfo => throw new NotSupportedException();
    public INotesHandler NotesHandler { get; init; } = new NothingHeld();

    private sealed class NothingHeld : INotesHandler
    {
        public float GetProgress(string chunkId, int note) => 0;
    }
    public float SongDuration => 0;
    public float DistanceAfterPerfectLine { get; init; }
    public float NoteLifetime { get; init; }

    /// <summary>The symbols the staff queries find, in time order.</summary>
    public IReadOnlyList<StaffObject> StaffObjects { get; init; } = [];
    public float PermissibleTooEarly { get; init; }
    public float KeyScale { get; set; } = 1;
    public float KeyScaleMultiplier => KeyScale;
    public IReadOnlyDictionary<string, MelodyType> Staves => new Dictionary<string, MelodyType>();

    public IReadOnlyList<StaffObject> GetInitialStaffObjects(string staffId) => [];
    public NoteChunk? GetNoteChunkById(string staffId, string id) => null;
    public NoteChunk? GetNextChunk(string staffId) => null;
    public IReadOnlyList<NoteChunk> GetNextChunks(string staffId, int numberOfChunks) => [];
    public IReadOnlyList<NoteChunk> GetAllChunks(string staffId) => [];
    public IReadOnlyList<StaffObject> GetStaffObjects(string staffId, float startTime, float duration) => [];
    public IReadOnlyList<StaffObject> GetAllStaffObjects(string staffId) => [];
    public NoteChunk? GetNextPlayableChunk(string staffId) => null;
    /// <summary>How many times the settings were handed again to the rules and the controller.</summary>
    public int Reloads { get; private set; }

    public void ReloadControllerSettings() => Reloads++;
    public NoteChunk? GetNoteChunkById(string id) => null;

    /// <summary>What the next-chunk queries answer (ghost or not, the fake does not tell them apart).</summary>
    public NoteChunk? Next { get; set; }

    public NoteChunk? GetNextChunk() => Next;
    public IReadOnlyList<NoteChunk> GetNextChunks(int numberOfChunks) => [];
    public IReadOnlyList<NoteChunk> GetAllChunks() => [];
    public IReadOnlyList<StaffObject> GetStaffObjects(float startTime, float duration) =>
        [.. StaffObjects.Where(o => o.DeltaTime >= startTime && o.DeltaTime <= startTime + duration)];
    public IReadOnlyList<StaffObject> GetAllStaffObjects() => StaffObjects;
    public NoteChunk? GetNextPlayableChunk() => Next;

    /// <summary>The notes a press would join the chord with now.</summary>
    public HashSet<int> Joinable { get; } = [];

    public bool WouldJoinChord(int note) => Joinable.Contains(note);
}
