using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>
/// Writes what the player plays in free play: keys pressed within the chunk epsilon of each other form
/// one chunk, held notes grow to longer note values, and a chunk closes with its last released key.
/// Unless <see cref="ControllerSettings.StartWithFirstInput"/> is set, silences are written as rests.
/// The written objects are shared with whoever receives them and keep changing while open.
/// </summary>
public sealed class ImpromptuChannel : InteractableChannel
{
    private readonly IImpromptuChannelController m_ImpromptuController;
    /// <summary>The open chunks (at least one key still held), by chunk id, in the order opened.</summary>
    private readonly OrderedDictionary<string, ChannelObject<NoteChunk>> m_StartedNoteChunks = [];
    /// <summary>The keys held now and the chunk each was written into.</summary>
    private readonly OrderedDictionary<int, string> m_StartedNotes = [];
    /// <summary>For each open chunk, its keys still held.</summary>
    private readonly Dictionary<string, List<int>> m_PressedNotesForChunk = [];
    private ChannelObject<Rest>? m_StartedRest;
    /// <summary>The tick at which the last written object ends.</summary>
    private long m_EndTicksOfLastObject;

    public ImpromptuChannel(string instrumentId, IImpromptuChannelController controller, int division, long chunkEpsilon)
        : base(instrumentId, controller, division, chunkEpsilon) =>
        m_ImpromptuController = controller;

    private ControllerSettings Settings => m_Controller.Settings;

    public override void UpdateDelta(long elapsedTicks) => m_Ticks = elapsedTicks;

    public override void Tick()
    {
        if (m_StartedNoteChunks.Count > 0)
        {
            foreach (var (id, chunk) in m_StartedNoteChunks) CheckChunkForUpdate(id, chunk);
        }
        else if (m_StartedRest is not null)
        {
            UpdateRest(m_StartedRest);
        }
        else if (!Settings.StartWithFirstInput)
        {
            StartRestAfterSilence();
        }
    }

    public override void KeyPressed(int intNote)
    {
        if (m_StartedNotes.ContainsKey(intNote)) return;
        m_StartedRest = null; // an open rest ends where the playing starts
        var note = WrittenNote(intNote);
        var chunk = OpenChunkWithinEpsilon();
        if (chunk is null)
        {
            chunk = new ChannelObject<NoteChunk>(new NoteChunk([note]), m_Ticks);
            string id = chunk.Id!;
            m_StartedNoteChunks[id] = chunk;
            m_StartedNotes[intNote] = id;
            m_PressedNotesForChunk[id] = [intNote];
            m_ImpromptuController.CreateMusicalObject(Shared(chunk));
        }
        else
        {
            string id = chunk.Id!;
            m_StartedNotes[intNote] = id;
            m_PressedNotesForChunk[id].Add(intNote);
            // A key bounced within the epsilon is already written in the chunk: it joins silently.
            if (chunk.Value.Notes.TryAdd(intNote, note)) m_ImpromptuController.ModifyMusicalObject(Shared(chunk));
        }
        m_Controller.StartPlayingNote(intNote, Settings.DefaultVolume, m_InstrumentId);
    }

    public override bool PressSoundsItsNote(int note) => !m_StartedNotes.ContainsKey(note);

    public override void KeyReleased(int note)
    {
        if (!m_StartedNotes.Remove(note, out string? id)) return;
        var chunk = m_StartedNoteChunks[id];
        m_EndTicksOfLastObject = chunk.Ticks + chunk.Value.GetDuration(m_Division);
        var held = m_PressedNotesForChunk[id];
        held.Remove(note);
        if (held.Count == 0)
        {
            m_PressedNotesForChunk.Remove(id);
            m_StartedNoteChunks.Remove(id);
        }
        m_Controller.StopPlayingNote(note, m_InstrumentId);
    }

    /// <summary>Silences the held keys; the open chunks stay open.</summary>
    public override void Stop()
    {
        int[] held = [.. m_StartedNotes.Keys];
        m_StartedNotes.Clear();
        foreach (int note in held) m_Controller.StopPlayingNote(note, m_InstrumentId);
    }

    public override void Restart()
    {
        Stop();
        m_StartedNoteChunks.Clear();
        m_PressedNotesForChunk.Clear();
        m_StartedRest = null;
    }

    public override List<int> GetAllNotes() => [];

    public override long GetDuration() => 0;

    /// <summary>A black key is written as the white key below with a sharp; every note starts at the shortest value.</summary>
    private Note WrittenNote(int midi)
    {
        var shortest = Settings.ShortestAcceptableNoteValue;
        if (!Note.IsSharp(midi)) return new Note(midi, shortest);
        var note = new Note(midi - 1, shortest);
        note.AddAccidental(Accidental.Sharp);
        return note;
    }

    /// <summary>The first open chunk opened no more than the epsilon ago.</summary>
    private ChannelObject<NoteChunk>? OpenChunkWithinEpsilon()
    {
        foreach (var chunk in m_StartedNoteChunks.Values)
            if (chunk.Ticks >= m_Ticks - m_EpsilonTicks) return chunk;
        return null;
    }

    /// <summary>Held notes grow to the longest value that fits the time since the chunk opened; released ones keep theirs.</summary>
    private void CheckChunkForUpdate(string id, ChannelObject<NoteChunk> chunk)
    {
        Note.FindFirstNoteValue(m_Ticks - chunk.Ticks, m_Division, out var value, out ushort dots, out _);
        var held = m_PressedNotesForChunk[id];
        bool changed = false;
        foreach (var note in chunk.Value.Notes.Values)
        {
            if (!held.Contains(note.IntegerValue)) continue;
            if ((int)value < (int)note.Value)
            {
                note.Value = value;
                changed = true;
            }
            if (Settings.ModifyNotesWithDots && note.Dots != dots)
            {
                note.Dots = dots;
                changed = true;
            }
        }
        if (changed) m_ImpromptuController.ModifyMusicalObject(Shared(chunk));
    }

    /// <summary>An open rest grows with the silence and closes once it reaches the longest acceptable rest.</summary>
    private void UpdateRest(ChannelObject<Rest> timedRest)
    {
        var rest = timedRest.Value;
        var fitting = Note.FindFirstNoteValue(m_Ticks - timedRest.Ticks, m_Division);
        bool changed = false;
        if (rest.Value != fitting.NoteValue)
        {
            rest.ChangeValue(fitting.NoteValue);
            changed = true;
        }
        if (Settings.ModifyNotesWithDots && rest.Dots != fitting.Dots)
        {
            rest.ChangeDots(fitting.Dots);
            changed = true;
        }
        if (changed) m_ImpromptuController.ModifyMusicalObject(Shared(timedRest));
        if (fitting.CompareTo(Settings.LongestAcceptableRestValue) == 0)
        {
            m_EndTicksOfLastObject = timedRest.Ticks + Note.CountDuration(rest.Duration, m_Division);
            m_StartedRest = null;
        }
    }

    /// <summary>Opens a rest where the last object ended once the silence is as long as the shortest acceptable rest.</summary>
    private void StartRestAfterSilence()
    {
        var fitting = Note.FindFirstNoteValue(m_Ticks - m_EndTicksOfLastObject, m_Division);
        if ((int)Settings.ShortestAcceptableRestValue.NoteValue < (int)fitting.NoteValue) return;
        ushort dots = Settings.ModifyNotesWithDots ? fitting.Dots : (ushort)0;
        m_StartedRest = new ChannelObject<Rest>(new Rest(fitting.NoteValue, dots), m_EndTicksOfLastObject);
        m_ImpromptuController.CreateMusicalObject(Shared(m_StartedRest));
    }

    /// <summary>A new timed wrapper around the channel's own value, which keeps changing after it is handed out.</summary>
    private static ChannelObject<object> Shared<T>(ChannelObject<T> written) where T : notnull =>
        new(written.Value, written.Ticks, written.Id);
}
