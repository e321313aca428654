using System.Diagnostics.CodeAnalysis;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Controller.Channels;
using Tarnel.MusicEngine.Controller.Channels.Events;
using Tarnel.MusicEngine.Controller.Connectors;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// Plays one song: a melody channel for the configured hand and a channel per accompaniment of that
/// melody. Presses, misses and releases are handed to the gameplay strategy, chunk starts and ends are
/// raised for the staff, and the clock starts <see cref="IGameplayStrategy.DelayOfFirstChunk"/> seconds
/// before the song's tick 0.
/// </summary>
public sealed class SongController : BaseController, IMelodyChannelController, ISongControllerConnector
{
    private readonly Song m_Song;
    private MelodyChannel? m_MelodyChannel;
    private IGameplayStrategy m_Strategy;
    // A chunk starts and finishes once in a play: what its events hand on is made once, until the settings change.
    private readonly Dictionary<(ChannelObject<NoteChunk> Chunk, string StaffId), MusicalObject<NoteChunk>> m_EventChunks = [];

    /// <exception cref="ArgumentException">The played melody holds two objects with one id.</exception>
    public SongController(ControllerSettings settings, Instrument instrument, Song song, IGameplayStrategy strategy)
        : base(settings, instrument)
    {
        m_Song = song;
        LoadChannels(); // while the time shift is still 0
        LoadStrategy(strategy);
    }

    public event EventHandler<ControllerLoadedArgs>? ControllerInitialized;
    public event EventHandler<ControllerFinishedArgs>? ControllerFinished;
    public event EventHandler<ChunkArgs>? ChunkStarted;
    public event EventHandler<ChunkArgs>? ChunkFinished;

    public string SongId => m_Song.Id;

    public long PermissibleDelayTime => 0;

    public long PermissibleTooEarlyTime => ScaledTicks(EarlyWindow);

    public long ReachTime => ScaledTicks(m_Strategy.NoteLifetime);

    public long AcceptableTooEarlyTime => ScaledTicks(Settings.AcceptableTooEarly);

    public long MinimalTicksBetweenChunks => ScaledTicks(Settings.MinimalTimeBetweenChunks);

    /// <summary>Announces the instruments, then raises <see cref="ControllerInitialized"/>. Call it after subscribing.</summary>
    public void FinalizeInitialization()
    {
        RegisterInstruments();
        FinishInitializing();
    }

    /// <summary>
    /// Replaces the settings, links the strategy again (its delay may have changed) and rebuilds the
    /// channels; the old ones are silenced first. The elapsed time stays: call it between plays.
    /// </summary>
    public override void SetSettings(ControllerSettings settings)
    {
        base.SetSettings(settings);
        m_EventChunks.Clear();
        LoadStrategy(m_Strategy);
        UnloadChannels();
        LoadChannels();
    }

    public void StartController()
    {
    }

    /// <summary>Every sounding note ends; the schedules stay.</summary>
    public override void StopController()
    {
        foreach (var channel in m_AllChannels) channel.Stop();
    }

    public void HandleMissedChunk(ChunkMissedEvent ev) => m_Strategy.MissedChunk(ev.Chunk);

    public void HandleKeyPressed(KeyPressedEvent ev)
    {
        switch (ev.PressType)
        {
            case KeyPressType.ChunkStarted:
                StartChunk(ev);
                Judge(ev);
                break;
            case KeyPressType.Auto:
                StartChunk(ev); // automatic chunks are never judged
                break;
            case KeyPressType.NoChunk:
                PlayEmptySound();
                break;
            default:
                Judge(ev);
                break;
        }
    }

    public void HandleKeyReleased(KeyReleasedEvent ev)
    {
        FinishChunk(ev.Chunk, ev.MelodyId);
        if (ev.Auto) return;
        var chunk = ev.Chunk.Value;
        float length = chunk.GetDuration(m_Division);
        // 1 means held exactly as long as written; a chunk without notes has no length to measure against.
        float held = length > 0 ? ((float)ev.Ticks - (float)ev.PressedTicks) / length : 0;
        m_Strategy.KeyReleased(ev.Note, held, chunk.GetDuration());
    }

    public float GetPermissibleTooEarly() => EarlyWindow * Settings.NoteLifetimeMultiplier;

    public string GetMelodyInstrumentId() => m_InteractableChannel?.GetInstrumentId() ?? "";

    public float GetSongDuration()
    {
        long end = 0; // without channels the song is just its lead-in
        foreach (var channel in m_AllChannels) end = Math.Max(end, channel.GetDuration());
        return ConvertToSeconds(end);
    }

    public bool WouldJoinChord(int note) => m_MelodyChannel?.WouldJoinChord(note) ?? false;

    public IReadOnlySet<int> GetAllPlayableNotes(string? staffId) =>
        staffId is not null && m_MelodyChannel is not null && m_MelodyChannel.Melodies.TryGetValue(staffId, out var melody) ? melody.AllNotes : new HashSet<int>();

    public OrderedDictionary<string, MelodyType> GetStaves()
    {
        var staves = new OrderedDictionary<string, MelodyType>();
        if (m_MelodyChannel is null) return staves;
        foreach (var (id, melody) in m_MelodyChannel.Melodies) staves.Add(id, melody.Type);
        return staves;
    }

    public List<MusicalObject<NoteChunk>> GetAllNoteChunks(string staffId) =>
        m_MelodyChannel?.GetAllNoteChunks(staffId).Select(chunk => ToMusicalChunk(chunk, staffId)).ToList() ?? [];

    public List<MusicalObject<NoteChunk>> GetNextNoteChunks(string staffId, int i, bool playable) =>
        m_MelodyChannel?.GetNextNoteChunks(staffId, i, playable).Select(chunk => ToMusicalChunk(chunk, staffId)).ToList() ?? [];

    public ChannelObject<NoteChunk>? GetNextNoteChunk(string staffId, bool playable) => m_MelodyChannel?.GetNextChunk(staffId, playable);

    public MusicalObject<object>? GetMusicalObject(string staffId, string objectId) =>
        m_MelodyChannel?.GetMusicalObject(staffId, objectId) is { } found ? ToMusicalObject(found, staffId, false) : null;

    public List<MusicalObject<object>> GetMusicalObjects(string staffId, float startTime, float duration) =>
        ToMusicalObjects(m_MelodyChannel?.GetMusicalObjects(staffId, ConvertToChannelTicks(startTime), ConvertSecondsToTicks(duration)), staffId);

    public void GetMusicalObjectsAfter(string staffId, float startTime, float duration, float? after, List<MusicalObject<object>> into)
    {
        if (m_MelodyChannel is null || !m_MelodyChannel.Melodies.TryGetValue(staffId, out var melody)) return;
        long start = ConvertToChannelTicks(startTime), end = start + ConvertSecondsToTicks(duration);
        var objects = melody.ObjectsByTick;
        for (int i = melody.FirstObjectAtOrAfter(start); i < objects.Count && objects[i].Ticks <= end; i++)
            if (after is not { } last || ConvertToSeconds(objects[i].Ticks) > last) into.Add(ToMusicalObject(objects[i], staffId, true));
    }

    public List<MusicalObject<object>> GetAllMusicalObjects(string staffId) =>
        ToMusicalObjects(m_MelodyChannel?.GetAllMusicalObjects(staffId), staffId);

    public List<MusicalObject<object>> GetAllInitialObjects(string staffId) =>
        ToMusicalObjects(m_MelodyChannel?.GetAllInitialObjects(staffId), staffId);

    protected override void FinishInitializing() => ControllerInitialized?.Invoke(this, new ControllerLoadedArgs());

    /// <summary>Every channel is finished. Not latched: it ends the song again on every later tick.</summary>
    protected override void Completed() => EndSong();

    /// <summary>The strategy ended the song from inside a press or a miss: nothing plays or judges any more until a restart.</summary>
    private void OnSongFinished(object? sender, EventArgs e)
    {
        foreach (var channel in m_AllChannels) channel.MarkFinished();
        EndSong();
    }

    private void EndSong()
    {
        StopController();
        ControllerFinished?.Invoke(this, new ControllerFinishedArgs(m_Song.Id));
    }

    /// <summary>
    /// The melody channel for the configured hand and its accompaniments, melody first so that it is
    /// stepped first. Without such a melody there is no interactive channel and every accompaniment plays.
    /// </summary>
    private void LoadChannels()
    {
        var melody = m_Song.GetMelodyByType(Settings.MelodyType);
        List<Accompaniment> accompaniments;
        if (melody is not null)
        {
            m_MelodyChannel = new MelodyChannel(GetInstrumentName(m_Song.Id, m_InteractablePrefix, null), this, m_Division, [melody], ChunkEpsilonTicks);
            m_InteractableChannel = m_MelodyChannel;
            m_AllChannels.Add(m_MelodyChannel);
            accompaniments = m_Song.GetAccompanimentsForMelody(melody.Id);
        }
        else
        {
            accompaniments = m_Song.GetAllAccompaniments();
        }
        foreach (var accompaniment in accompaniments)
        {
            if (m_Accompaniments.ContainsKey(accompaniment.Id)) continue; // a repeated link plays once
            var channel = new AccompanimentChannel(accompaniment.Id, GetInstrumentName(m_Song.Id, m_AccompanimentPrefix, accompaniment.Id),
                this, accompaniment, m_Division);
            m_Accompaniments.Add(accompaniment.Id, channel);
            m_AllChannels.Add(channel);
        }
    }

    /// <summary>Silences and drops every channel, so that no note is left sounding.</summary>
    private void UnloadChannels()
    {
        StopController();
        m_Accompaniments.Clear();
        m_AllChannels.Clear();
        m_MelodyChannel = null;
        m_InteractableChannel = null;
    }

    [MemberNotNull(nameof(m_Strategy))]
    private void LoadStrategy(IGameplayStrategy strategy)
    {
        if (m_Strategy is not null) m_Strategy.SongFinished -= OnSongFinished;
        strategy.SongFinished += OnSongFinished;
        m_Strategy = strategy;
        m_TimeShift = -strategy.DelayOfFirstChunk;
    }

    /// <summary>Accompaniments follow the chunk first, then the staff hears of it.</summary>
    private void StartChunk(KeyPressedEvent ev)
    {
        if (ev.Chunk is null) return;
        foreach (var accompaniment in m_Accompaniments.Values) accompaniment.SynchronizeToStartedChunk(ev.Chunk, ev.NextChunk);
        ChunkStarted?.Invoke(this, new ChunkArgs(IdOf(ev.Chunk), EventChunk(ev.Chunk, ev.MelodyId)));
    }

    private void FinishChunk(ChannelObject<NoteChunk> chunk, string melodyId)
    {
        foreach (var accompaniment in m_Accompaniments.Values) accompaniment.SynchronizeToFinishedChunk(chunk);
        ChunkFinished?.Invoke(this, new ChunkArgs(IdOf(chunk), EventChunk(chunk, melodyId)));
    }

    /// <summary>relativeDelta is positive when the key came before the chunk's tick.</summary>
    private void Judge(KeyPressedEvent ev)
    {
        if (ev.Chunk is null) return;
        m_Strategy.KeyPressed(ev.Notes, ev.Chunk, m_TickToMiliseconds * (float)(ev.Chunk.Ticks - ev.Ticks));
    }

    /// <summary>The permissible-early seconds before the multiplier, never more than a symbol's time on the staff.</summary>
    private float EarlyWindow => Math.Min(Settings.PermissibleTooEarly, m_Strategy.NoteLifetime);

    /// <summary>A seconds setting, scaled by the note-lifetime multiplier, in ticks at the tempo now in force.</summary>
    private long ScaledTicks(float seconds) => (long)(seconds * Settings.NoteLifetimeMultiplier / m_TickToMiliseconds);

    private MusicalObject<NoteChunk> EventChunk(ChannelObject<NoteChunk> chunk, string staffId)
    {
        if (!m_EventChunks.TryGetValue((chunk, staffId), out var handed)) m_EventChunks[(chunk, staffId)] = handed = ToMusicalChunk(chunk, staffId);
        return handed;
    }

    private MusicalObject<NoteChunk> ToMusicalChunk(ChannelObject<NoteChunk> chunk, string staffId) => new(
        chunk.Value, ConvertToSeconds(chunk.Ticks), chunk.Id, chunk.IsGhost, staffId) { AdditionalData = ChunkDetails(chunk.Id, chunk.Value) };

    private List<MusicalObject<object>> ToMusicalObjects(List<ChannelObject<object>>? staffObjects, string staffId) =>
        staffObjects?.Select(o => ToMusicalObject(o, staffId, true)).ToList() ?? [];

    // The schedule gives every chunk an id; this only satisfies the type of a hand-made object.
    private static string IdOf(ChannelObject<NoteChunk> chunk) => chunk.Id ?? "";
}
