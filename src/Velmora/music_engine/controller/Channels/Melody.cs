using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>
/// The playable schedule of one staff: a cursor over its note chunks with a waiting list of chunks
/// that are due and still wait for the player, plus the staff's objects for display. Whether a chunk
/// is a ghost (too close to the previous playable chunk, so it plays by itself) is decided once here.
/// </summary>
public sealed class Melody
{
    private readonly List<ChannelObject<NoteChunk>> m_NoteChunks = [];
    private readonly List<ChannelObject<object>> m_AllObjects = [];
    private readonly List<ChannelObject<object>> m_ObjectsByTick;
    private readonly List<ChannelObject<object>> m_InitialObjects = [];
    private readonly Dictionary<string, ChannelObject<object>> m_AllObjectsById = [];
    private readonly HashSet<int> m_AllNotes = [];
    /// <summary>Index of the first chunk that has not become due yet.</summary>
    private int m_NextChunkIndex;
    /// <summary>Chunks that became due and wait for the player, oldest first.</summary>
    private readonly Queue<ChannelObject<NoteChunk>> m_PastChunks = new();

    /// <param name="minimalTicksBetweenChunks">Ghost threshold; a negative value counts as 0.</param>
    public Melody(MelodyData melodyData, IReadOnlySet<Type> availableMusicalObjects, IReadOnlySet<Type> availableInitialObjects,
        long minimalTicksBetweenChunks, bool noninteractiveAreGhosts)
    {
        Data = melodyData;
        if (availableMusicalObjects.Contains(typeof(NoteChunk))) AddChunks(Math.Max(0, minimalTicksBetweenChunks));

        bool ghosts = noninteractiveAreGhosts;
        bool Listed<T>() => availableMusicalObjects.Contains(typeof(T));
        bool Initial<T>() => availableInitialObjects.Contains(typeof(T));
        // Bar lines and rests are listed only; the marks below are also examined for the staff's start.
        if (Listed<Bar>()) AddStaffObjects<Bar>(true, false, ghosts);
        if (Listed<Rest>()) AddStaffObjects<Rest>(true, false, ghosts);
        AddStaffObjects<Tempo>(Listed<Tempo>(), Initial<Tempo>(), ghosts, tempo => InitialTempo = tempo);
        AddStaffObjects<Clef>(Listed<Clef>(), Initial<Clef>(), ghosts);
        AddStaffObjects<TimeSignature>(Listed<TimeSignature>(), Initial<TimeSignature>(), ghosts);
        AddStaffObjects<KeySignature>(Listed<KeySignature>(), Initial<KeySignature>(), ghosts);
        m_ObjectsByTick = [.. m_AllObjects.OrderBy(o => o.Ticks)];
    }

    /// <summary>The source melody (not copied).</summary>
    public MelodyData Data { get; }

    /// <summary>The staff id.</summary>
    public string Id => Data.Id;

    public MelodyType Type => Data.Type;

    /// <summary>The schedule, in the source's order.</summary>
    public IReadOnlyList<ChannelObject<NoteChunk>> NoteChunks => m_NoteChunks;

    /// <summary>Every listed object of the staff: chunks, bar lines, rests, tempo marks, clefs, time and key signatures.</summary>
    public IReadOnlyList<ChannelObject<object>> AllObjects => m_AllObjects;

    /// <summary>The listed objects in tick order; those of one tick in listing order.</summary>
    public IReadOnlyList<ChannelObject<object>> ObjectsByTick => m_ObjectsByTick;

    /// <summary>The index in <see cref="ObjectsByTick"/> of the first object at or after <paramref name="ticks"/>.</summary>
    public int FirstObjectAtOrAfter(long ticks)
    {
        int low = 0, high = m_ObjectsByTick.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (m_ObjectsByTick[middle].Ticks < ticks) low = middle + 1;
            else high = middle;
        }
        return low;
    }

    /// <summary>The objects at tick 0 of the initial kinds.</summary>
    public IReadOnlyList<ChannelObject<object>> InitialObjects => m_InitialObjects;

    public IReadOnlyDictionary<string, ChannelObject<object>> AllObjectsById => m_AllObjectsById;

    /// <summary>Every MIDI note number of a listed chunk.</summary>
    public IReadOnlySet<int> AllNotes => m_AllNotes;

    /// <summary>The last tempo mark at tick 0, if any.</summary>
    public Tempo? InitialTempo { get; private set; }

    public bool HasPastChunks() => m_PastChunks.Count > 0;

    public bool HasNextChunk() => m_NextChunkIndex < m_NoteChunks.Count;

    /// <summary>The oldest waiting chunk (playable or not), else the next future chunk.</summary>
    public ChannelObject<NoteChunk>? GetNextChunk(bool playable) =>
        m_PastChunks.Count > 0 ? m_PastChunks.Peek() : GetNextFutureChunk(playable);

    /// <summary>The chunk at the cursor, or with <paramref name="playable"/> the first playable one from there.</summary>
    public ChannelObject<NoteChunk>? GetNextFutureChunk(bool playable)
    {
        for (int i = m_NextChunkIndex; i < m_NoteChunks.Count; i++)
            if (!playable || IsPlayable(m_NoteChunks[i])) return m_NoteChunks[i];
        return null;
    }

    public static bool IsPlayable(ChannelObject<NoteChunk> chunk) => !chunk.IsGhost;

    /// <summary>At most <paramref name="num"/> chunks: every waiting one first, then the future ones.</summary>
    public List<ChannelObject<NoteChunk>> GetNextNoteChunks(int num, bool playable)
    {
        var result = new List<ChannelObject<NoteChunk>>();
        foreach (var waiting in m_PastChunks)
        {
            if (result.Count >= num) return result;
            result.Add(waiting);
        }
        for (int i = m_NextChunkIndex; i < m_NoteChunks.Count && result.Count < num; i++)
            if (!playable || IsPlayable(m_NoteChunks[i])) result.Add(m_NoteChunks[i]);
        return result;
    }

    /// <summary>Drops the oldest waiting chunk, or when none waits, moves the cursor past the next chunk.</summary>
    public void MoveToNextChunk()
    {
        if (m_PastChunks.Count > 0) m_PastChunks.Dequeue();
        else m_NextChunkIndex++;
    }

    /// <summary>
    /// Takes a chunk that starts now off the schedule: the oldest waiting chunk leaves the waiting list;
    /// a future chunk moves the cursor just past it, so that a chunk started early is never due again
    /// (ghosts it jumps over are dropped with it).
    /// </summary>
    public void MovePast(ChannelObject<NoteChunk> chunk)
    {
        if (m_PastChunks.TryPeek(out var oldest) && ReferenceEquals(oldest, chunk))
        {
            m_PastChunks.Dequeue();
            return;
        }
        int index = m_NoteChunks.IndexOf(chunk, m_NextChunkIndex);
        if (index >= 0) m_NextChunkIndex = index + 1;
    }

    /// <summary>The chunk at the cursor joins the waiting list.</summary>
    public void MoveNextChunkToPastChunks()
    {
        if (!HasNextChunk()) return;
        m_PastChunks.Enqueue(m_NoteChunks[m_NextChunkIndex]);
        m_NextChunkIndex++;
    }

    /// <summary>The end tick of the last chunk; 0 without chunks.</summary>
    public long GetDuration(int division)
    {
        if (m_NoteChunks.Count == 0) return 0;
        var last = m_NoteChunks[^1];
        return last.Ticks + last.Value.GetDuration(division);
    }

    public void Restart()
    {
        m_NextChunkIndex = 0;
        m_PastChunks.Clear();
    }

    /// <summary>A chunk is a ghost when it starts less than the minimal distance after the last playable chunk.</summary>
    private void AddChunks(long minimalTicksBetweenChunks)
    {
        long threshold = long.MinValue + minimalTicksBetweenChunks;
        foreach (var source in Data.GetObjects<NoteChunk>() ?? [])
        {
            bool ghost = source.Ticks < threshold;
            if (!ghost) threshold = source.Ticks + minimalTicksBetweenChunks;
            string id = IdOf(source);
            m_NoteChunks.Add(new ChannelObject<NoteChunk>(source.Value, source.Ticks, id, ghost));
            AddListed(id, new ChannelObject<object>(source.Value, source.Ticks, id, ghost));
            foreach (int note in source.Value.Notes.Keys) m_AllNotes.Add(note);
        }
    }

    private void AddStaffObjects<T>(bool listed, bool initial, bool ghost, Action<T>? atTickZero = null) where T : notnull
    {
        foreach (var source in Data.GetObjects<T>() ?? [])
        {
            string id = IdOf(source);
            var staffObject = new ChannelObject<object>(source.Value, source.Ticks, id, ghost);
            if (source.Ticks == 0)
            {
                if (initial) m_InitialObjects.Add(staffObject);
                atTickZero?.Invoke(source.Value);
            }
            if (listed) AddListed(id, staffObject);
        }
    }

    private void AddListed(string id, ChannelObject<object> staffObject)
    {
        if (!m_AllObjectsById.TryAdd(id, staffObject))
            throw new ArgumentException($"The melody \"{Id}\" holds two objects with the id \"{id}\".");
        m_AllObjects.Add(staffObject);
    }

    // A song file may leave the id of an object out; the staff still needs one to look it up by.
    private static string IdOf<T>(ChannelObject<T> source) => source.Id ?? new ChannelObject<T>(source.Value, source.Ticks).Id!;
}
