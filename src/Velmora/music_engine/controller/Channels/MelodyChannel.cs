using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Controller.Channels.Events;

namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>
/// The melody the player plays. Every frame it decides for each chunk of its melodies when it becomes
/// due, whether it plays by itself (ghosts, autoplay), waits for the player or is missed; for every key
/// press whether it joins the chord just started, starts the next chunk, sounds as a stray note or is refused. Every outcome goes to
/// the song controller as a channel event. A press reaches only a chunk whose symbol is on the staff, and
/// the song ends once its written end has passed, even with a key whose release never came.
/// </summary>
public sealed class MelodyChannel : InteractableChannel
{
    private readonly IMelodyChannelController m_MelodyController;
    private readonly OrderedDictionary<string, Melody> m_Melodies = [];
    private readonly List<ITickableChannelComponent> m_TickableComponents;
    private readonly MelodyTrafficController m_TrafficController;
    private readonly ChunkController m_ChunkController;
    private readonly RecentMisses m_RecentMisses;
    /// <summary>The tick at which the last of the written notes ends.</summary>
    private readonly long m_WrittenEnd;

    /// <summary>Builds a schedule per melody and sets the clock to the first melody's tempo at tick 0.</summary>
    /// <exception cref="ArgumentException">Two melodies share an id or a hand, or a melody holds two objects with one id.</exception>
    public MelodyChannel(string instrumentId, IMelodyChannelController controller, int division, IReadOnlyList<MelodyData> melodiesData, long chunkEpsilon)
        : base(instrumentId, controller, division, chunkEpsilon)
    {
        m_MelodyController = controller;
        var settings = controller.Settings;
        var byType = new OrderedDictionary<MelodyType, Melody>();
        foreach (var data in melodiesData)
        {
            var melody = new Melody(data, settings.AvailableMusicalObjects, settings.AvailableInitialObjects,
                controller.MinimalTicksBetweenChunks, settings.AllNonInteractiveObjectsAreGhosts);
            m_Melodies.Add(melody.Id, melody);
            byType.Add(melody.Type, melody);
        }
        m_TrafficController = new MelodyTrafficController(byType);
        // The only tempo the clock follows; it is set after the ghost thresholds were computed.
        if (m_Melodies.Count > 0 && m_Melodies.GetAt(0).Value.InitialTempo is { } tempo)
            controller.RecalculateTickToSeconds(tempo.BeatsPerMinute + settings.TempoModifier);
        m_ChunkController = new ChunkController(controller, instrumentId, division);
        m_TickableComponents = [m_ChunkController];
        m_RecentMisses = new RecentMisses(controller);
        m_WrittenEnd = m_Melodies.Values.SelectMany(m => m.NoteChunks).Select(c => c.Ticks + c.Value.GetDuration(division)).DefaultIfEmpty(0).Max();
    }

    /// <summary>The melodies by staff id, in the order given.</summary>
    public IReadOnlyDictionary<string, Melody> Melodies => m_Melodies;

    private ControllerSettings Settings => m_MelodyController.Settings;

    private bool WaitsForInput => Settings.WaitForInput || Settings.WaitForCorrectInput;

    public override void UpdateDelta(long elapsedTicks) => m_Ticks = elapsedTicks;

    /// <summary>
    /// The frame step: ends of automatic chunks and full-length notes, then misses, then the chunks that
    /// became due, each melody in turn. A song stopped from inside one of these reports ends the step.
    /// </summary>
    public override void Tick()
    {
        if (m_Finished) return;
        if (!HasChunksLeft())
        {
            // A release that never arrives (a lost note-off) must not hold the song open for ever.
            if (m_Ticks > m_WrittenEnd) m_ChunkController.ReleaseAllNotes(m_Ticks);
            if (!m_ChunkController.HasOngoingChunks())
            {
                m_Finished = true;
                return;
            }
        }
        foreach (var component in m_TickableComponents)
        {
            component.Tick(m_Ticks);
            if (m_Finished) return;
        }
        foreach (var (staffId, melody) in m_Melodies)
        {
            if (!ReportMissedChunks(staffId, melody) || !melody.HasNextChunk()) return;
            StartDueChunks(staffId, melody);
            if (m_Finished) return;
        }
    }

    /// <summary>Whether a press of the note now would join the chord just started rather than be judged.</summary>
    public bool WouldJoinChord(int note) =>
        !Settings.Autoplay && !m_Finished && m_TrafficController.GetMelodyForInput(note) is { } melody
        && m_ChunkController.CanJoinChord(note, m_Ticks, melody.GetNextChunk(true));

    public override void KeyPressed(int note)
    {
        var (press, melody, chunk) = Judge(note);
        switch (press)
        {
            case Press.JoinsChord:
                m_ChunkController.TryJoinChord(note, m_Ticks, melody!.GetNextChunk(true));
                break;
            case Press.Stray:
                m_ChunkController.StartSingleNote(m_Ticks, melody!.Id, note);
                break;
            case Press.StartsChunk:
                if (WaitsForInput) m_MelodyController.SetTickMultiplier(1);
                melody!.MovePast(chunk!);
                m_ChunkController.StartChunk(chunk!, melody.GetNextChunk(false), note, melody.Id, m_Ticks);
                break;
            case Press.RefusedWithoutChunk:
                m_MelodyController.HandleKeyPressed(new KeyPressedEvent(m_Ticks, melody!.Id, KeyPressType.NoChunk));
                break;
            case Press.Refused:
                m_MelodyController.HandleKeyPressed(new KeyPressedEvent(m_Ticks, melody!.Id, [note], null, null, KeyPressType.NoChunk));
                break;
        }
    }

    /// <summary>Whether a press of the note now would start the note's own sound (besides any others); changes nothing.</summary>
    public override bool PressSoundsItsNote(int note)
    {
        var (press, _, chunk) = Judge(note);
        return press switch
        {
            Press.JoinsChord => !Settings.PlayAlwaysCorrectNote, // the chunk's start sounded all its notes
            Press.Stray => true,
            Press.StartsChunk => !Settings.PlayAlwaysCorrectNote || chunk!.Value.Notes.ContainsKey(note),
            _ => false,
        };
    }

    private enum Press { Ignored, JoinsChord, Stray, StartsChunk, RefusedWithoutChunk, Refused }

    /// <summary>What a press of the note now does, with the melody it reaches and the chunk it starts.</summary>
    private (Press, Melody?, ChannelObject<NoteChunk>?) Judge(int note)
    {
        if (Settings.Autoplay || m_Finished) return (Press.Ignored, null, null);
        var melody = m_TrafficController.GetMelodyForInput(note);
        if (melody is null) return (Press.Ignored, null, null);
        if (m_ChunkController.CanJoinChord(note, m_Ticks, melody.GetNextChunk(true))) return (Press.JoinsChord, melody, null);
        var chunk = ReachableChunk(melody, note);
        if (chunk is null) return (Settings.AllowOnlyCorrectInput ? Press.RefusedWithoutChunk : Press.Stray, melody, null);
        bool inChunk = chunk.Value.Notes.ContainsKey(note);
        if (!inChunk && m_ChunkController.IsCurrentlyPressed(note)) return (Press.Ignored, melody, null);
        if (!inChunk && Settings.WaitForCorrectInput) return (Press.Stray, melody, null);
        // Within the window any key starts the chunk and the judge decides; outside it only a right note does.
        long early = chunk.Ticks - m_Ticks;
        bool inWindow = early < m_MelodyController.PermissibleTooEarlyTime && early > -m_MelodyController.PermissibleDelayTime;
        return (inChunk || (inWindow && !Settings.AllowOnlyCorrectInput) ? Press.StartsChunk : Press.Refused, melody, chunk);
    }

    public override void KeyReleased(int note)
    {
        if (Settings.Autoplay || m_Finished) return;
        m_ChunkController.FinishNote(note, m_Ticks);
    }

    /// <summary>Every sounding note stops; nothing is reported.</summary>
    public override void Stop() => m_ChunkController.StopAllNotes();

    public override void Restart()
    {
        foreach (var melody in m_Melodies.Values) melody.Restart();
        foreach (var component in m_TickableComponents) component.Restart();
        m_RecentMisses.Clear();
        m_Finished = false;
    }

    /// <summary>The distinct MIDI numbers of all chunks, in order of first appearance.</summary>
    public override List<int> GetAllNotes() =>
        m_Melodies.Values.SelectMany(m => m.NoteChunks).SelectMany(c => c.Value.Notes.Keys).Distinct().ToList();

    public override long GetDuration() => m_Melodies.Values.Select(m => m.GetDuration(m_Division)).DefaultIfEmpty(0).Max();

    public ChannelObject<NoteChunk>? GetNextChunk(string? melodyId, bool playable) => Find(melodyId)?.GetNextChunk(playable);

    public List<ChannelObject<NoteChunk>> GetNextNoteChunks(string? melodyId, int num, bool playable) =>
        Find(melodyId)?.GetNextNoteChunks(num, playable) ?? [];

    /// <summary>The melody's own schedule (not a copy).</summary>
    public IReadOnlyList<ChannelObject<NoteChunk>> GetAllNoteChunks(string? melodyId) => Find(melodyId)?.NoteChunks ?? [];

    public ChannelObject<object>? GetMusicalObject(string? melodyId, string? objectId) =>
        objectId is not null ? Find(melodyId)?.AllObjectsById.GetValueOrDefault(objectId) : null;

    /// <summary>The staff's objects with startTime ≤ tick ≤ startTime + duration, in listing order.</summary>
    public List<ChannelObject<object>> GetMusicalObjects(string? melodyId, long startTime, long duration)
    {
        var melody = Find(melodyId);
        if (melody is null) return [];
        long end = startTime + duration;
        return melody.AllObjects.Where(o => o.Ticks >= startTime && o.Ticks <= end).ToList();
    }

    public List<ChannelObject<object>>? GetAllMusicalObjects(string? melodyId) => Find(melodyId)?.AllObjects.ToList();

    public List<ChannelObject<object>>? GetAllInitialObjects(string? melodyId) => Find(melodyId)?.InitialObjects.ToList();

    private Melody? Find(string? melodyId) => melodyId is not null ? m_Melodies.GetValueOrDefault(melodyId) : null;

    /// <summary>
    /// The chunk a press of the note is judged against: the next playable one, unless its symbol is not on
    /// the staff yet or the note is a moment late for a chunk just missed. The press then reaches no chunk.
    /// </summary>
    private ChannelObject<NoteChunk>? ReachableChunk(Melody melody, int note)
    {
        var chunk = melody.GetNextChunk(true);
        if (chunk is null || chunk.Ticks - m_Ticks >= m_MelodyController.ReachTime) return null;
        return m_RecentMisses.Claims(melody, note, m_Ticks, chunk) ? null : chunk;
    }

    private bool HasChunksLeft()
    {
        foreach (var melody in m_Melodies.Values)
            if (melody.HasNextChunk() || melody.HasPastChunks()) return true;
        return false;
    }

    /// <summary>
    /// Reports the waiting chunks that are overdue, oldest first; when the player must be waited for,
    /// freezes the clock instead. Returns false when the frame step must end.
    /// </summary>
    private bool ReportMissedChunks(string staffId, Melody melody)
    {
        while (melody.HasPastChunks())
        {
            var oldest = melody.GetNextChunk(false)!;
            if (m_Ticks - oldest.Ticks <= m_MelodyController.PermissibleDelayTime) break;
            if (WaitsForInput)
            {
                m_MelodyController.SetTickMultiplier(0);
                return false;
            }
            melody.MoveToNextChunk();
            m_RecentMisses.Add(melody, oldest, m_Ticks);
            m_MelodyController.HandleMissedChunk(new ChunkMissedEvent(m_Ticks, staffId, oldest, 0));
            if (m_Finished) return false;
        }
        return true;
    }

    /// <summary>
    /// The future chunks whose tick has come, in schedule order: ghosts (and every chunk under autoplay)
    /// start by themselves, the others join the waiting list. Waiting chunks never come back here.
    /// </summary>
    private void StartDueChunks(string staffId, Melody melody)
    {
        for (var due = melody.GetNextFutureChunk(false); due is not null && due.Ticks <= m_Ticks; due = melody.GetNextFutureChunk(false))
        {
            if (Settings.Autoplay || due.IsGhost)
            {
                melody.MovePast(due);
                var upcoming = melody.HasNextChunk() ? melody.GetNextChunk(true) : null;
                m_ChunkController.StartAutoChunk(due, upcoming, staffId, m_Ticks);
                if (m_Finished) return;
            }
            else
            {
                melody.MoveNextChunkToPastChunks();
            }
        }
    }
}
