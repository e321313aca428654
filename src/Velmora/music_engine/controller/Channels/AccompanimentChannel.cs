using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>
/// Plays one accompaniment of a song on its own instrument id. It runs free on the clock, or, in the
/// synchronised modes, plays on each melody chunk start the notes that belong to that chunk, moved in
/// time to the moment the chunk really started (see <see cref="AccompanimentMode"/>).
/// </summary>
public sealed class AccompanimentChannel : Channel
{
    private readonly IReadOnlyDictionary<Instrument, Instrument> m_ForcedInstruments;
    /// <summary>The accompaniment's notes in tick order; never changed.</summary>
    private readonly List<ChannelObject<RealNote>> m_Notes;
    /// <summary>Scheduled notes not yet started, in tick order (ticks already moved); null when nothing is scheduled.</summary>
    private Queue<ChannelObject<RealNote>>? m_NotesToPlay;
    /// <summary>In the synchronised modes, the first note not yet scheduled or skipped.</summary>
    private int m_NextNoteIndex;
    /// <summary>
    /// The notes sounding now, in start order. Each is its own schedule entry, so two notes with the
    /// same id (a doubled pitch) can sound at once.
    /// </summary>
    private readonly List<ChannelObject<RealNote>> m_StartedNotes = [];
    private readonly List<ChannelObject<RealNote>> m_EndedNotes = [];
    /// <summary>Ticks added to the written ticks of the notes being scheduled.</summary>
    private long m_TickShift;

    public AccompanimentChannel(string id, string instrumentId, IChannelController controller, Accompaniment accompaniment, int division)
        : base(instrumentId, controller, division)
    {
        Id = id;
        m_ForcedInstruments = accompaniment.ForcedInstruments;
        m_Notes = accompaniment.GetAllNotes();
        if (RunsFree) ScheduleAll();
    }

    /// <summary>The accompaniment's id.</summary>
    public string Id { get; }

    private ControllerSettings Settings => m_Controller.Settings;

    private bool RunsFree => Settings.Autoplay || Settings.AccompanimentMode == AccompanimentMode.Asynchronized;

    /// <summary>The instrument this accompaniment plays while the player plays <paramref name="instrument"/>.</summary>
    public Instrument GetInstrument(Instrument instrument) => m_ForcedInstruments.GetValueOrDefault(instrument, instrument);

    public override void UpdateDelta(long elapsedTicks) => m_Ticks = elapsedTicks;

    public override void Tick()
    {
        if (m_Finished) return;
        if (m_NotesToPlay is null && m_StartedNotes.Count == 0)
        {
            m_Finished = true;
            return;
        }
        StopEndedNotes();
        CheckNotesToPlay();
    }

    public override void Stop()
    {
        // Emptied first, so that a listener reacting to a stop finds a consistent state.
        ChannelObject<RealNote>[] sounding = [.. m_StartedNotes];
        m_StartedNotes.Clear();
        foreach (var note in sounding) m_Controller.StopPlayingNote(note.Value.Value, m_InstrumentId);
    }

    public override void Restart()
    {
        m_NextNoteIndex = 0;
        Stop();
        m_TickShift = 0;
        m_Finished = false;
        m_NotesToPlay = null;
        if (RunsFree) ScheduleAll();
    }

    /// <summary>The distinct MIDI numbers of the notes, in order of first appearance.</summary>
    public override List<int> GetAllNotes() => m_Notes.Select(note => note.Value.Value).Distinct().ToList();

    /// <summary>The end tick of the note that ends last; 0 without notes.</summary>
    public override long GetDuration()
    {
        long end = 0;
        foreach (var note in m_Notes) end = Math.Max(end, note.Ticks + note.Value.Duration);
        return end;
    }

    /// <summary>
    /// A melody chunk started (by the player or by itself), at this channel's current tick: cut what
    /// sounds and schedule the notes that belong to the chunk, shifted by how early or late it started.
    /// </summary>
    public void SynchronizeToStartedChunk(ChannelObject<NoteChunk> chunk, ChannelObject<NoteChunk>? nextChunk)
    {
        if (RunsFree) return;
        m_TickShift = m_Ticks - chunk.Ticks;
        // Notes written before the chunk that were never scheduled (their chunk was missed) are dropped for good.
        while (m_NextNoteIndex < m_Notes.Count && m_Notes[m_NextNoteIndex].Ticks < chunk.Ticks) m_NextNoteIndex++;
        int end = RangeEnd(chunk, nextChunk);
        Stop();
        m_NotesToPlay = new Queue<ChannelObject<RealNote>>(end - m_NextNoteIndex);
        for (; m_NextNoteIndex < end; m_NextNoteIndex++)
        {
            var note = m_Notes[m_NextNoteIndex];
            m_NotesToPlay.Enqueue(new ChannelObject<RealNote>(note.Value, note.Ticks + m_TickShift, note.Id));
        }
        if (m_NotesToPlay.Count == 0)
        {
            m_NotesToPlay = null;
            return;
        }
        m_Finished = false;
        CheckNotesToPlay();
    }

    /// <summary>A melody chunk ended: in <see cref="AccompanimentMode.OnlyPerChunk"/> its notes stop with it.</summary>
    public void SynchronizeToFinishedChunk(ChannelObject<NoteChunk>? finishedChunk)
    {
        if (Settings.Autoplay || Settings.AccompanimentMode != AccompanimentMode.OnlyPerChunk) return;
        Stop();
        m_NotesToPlay = null;
    }

    /// <summary>A controller tick on this channel's shifted clock.</summary>
    public long ComputeTicks(long controllerTicks) => controllerTicks - m_TickShift;

    /// <summary>Where the notes of a started chunk end in the note list, from the next note index on.</summary>
    private int RangeEnd(ChannelObject<NoteChunk> chunk, ChannelObject<NoteChunk>? nextChunk)
    {
        long limit = Settings.AccompanimentMode switch
        {
            AccompanimentMode.OnlyPerChunk => chunk.Ticks + 1,
            AccompanimentMode.UntilNextChunk => nextChunk?.Ticks ?? long.MaxValue,
            _ => long.MinValue,
        };
        int end = m_NextNoteIndex;
        while (end < m_Notes.Count && m_Notes[end].Ticks < limit) end++;
        return end;
    }

    /// <summary>Stops the notes whose scheduled tick plus length has passed; ends come before starts within a frame.</summary>
    private void StopEndedNotes()
    {
        int kept = 0;
        for (int i = 0; i < m_StartedNotes.Count; i++)
        {
            var note = m_StartedNotes[i];
            if (note.Ticks + note.Value.Duration <= m_Ticks) m_EndedNotes.Add(note);
            else m_StartedNotes[kept++] = note;
        }
        m_StartedNotes.RemoveRange(kept, m_StartedNotes.Count - kept);
        foreach (var note in m_EndedNotes) m_Controller.StopPlayingNote(note.Value.Value, m_InstrumentId);
        m_EndedNotes.Clear();
    }

    /// <summary>Starts every scheduled note that is due; a note late by several frames starts at once.</summary>
    private void CheckNotesToPlay()
    {
        var schedule = m_NotesToPlay;
        if (schedule is null) return;
        while (schedule.TryPeek(out var note) && note.Ticks <= m_Ticks)
        {
            schedule.Dequeue();
            m_StartedNotes.Add(note);
            m_Controller.StartPlayingNote(note.Value.Value, note.Value.Velocity, m_InstrumentId);
        }
        if (schedule.Count == 0 && m_NotesToPlay == schedule) m_NotesToPlay = null;
    }

    private void ScheduleAll() => m_NotesToPlay = new Queue<ChannelObject<RealNote>>(m_Notes);
}
