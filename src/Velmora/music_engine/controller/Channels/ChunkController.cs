using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Controller.Channels.Events;

namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>
/// The sound side of the melody channel: starts the notes of presses, stray keys and chunks that
/// play by themselves, remembers what is pressed or sounding, and reports the ends of chunks.
/// </summary>
public sealed class ChunkController : ITickableChannelComponent
{
    /// <summary>Ticks before a chunk's end at which a note held for its full length is released.</summary>
    private const int m_AutoReleaseArticulation = 20;
    /// <summary>Pressed keys sound at this volume, whatever the settings' default volume.</summary>
    private const ushort PressVolume = 64;
    /// <summary>Song seconds after a chunk-starting press within which a further note of that chunk joins it as a chord.</summary>
    private const float ChordWindowSeconds = 0.1f;

    private readonly IMelodyChannelController m_MelodyController;
    private readonly string m_InstrumentId;
    private readonly int m_Division;
    // Insertion-ordered: they are walked in the order the notes and chunks started.
    private readonly OrderedDictionary<int, KeyPressedEvent> m_PressedNotes = [];
    private readonly OrderedDictionary<int, long> m_NotesToRelease = [];
    /// <summary>Chunk-starting presses of a note that already counted as pressed: they end with that note's release.</summary>
    private readonly List<KeyPressedEvent> m_PressesOfHeldNotes = [];
    /// <summary>Automatic chunks that sound, in start order; each ends at its own tick plus its length.</summary>
    private readonly List<ChannelObject<NoteChunk>> m_StartedChunks = [];
    // Reused every frame so that the frame step does not allocate.
    private readonly List<ChannelObject<NoteChunk>> m_EndedChunks = [];
    private readonly List<int> m_DueReleases = [];
    /// <summary>The last press that started a chunk, which further notes of a chord join.</summary>
    private KeyPressedEvent? m_LastChunkStart;

    public ChunkController(IMelodyChannelController melodyController, string instrumentId, int division)
    {
        m_MelodyController = melodyController;
        m_InstrumentId = instrumentId;
        m_Division = division;
    }

    private ControllerSettings Settings => m_MelodyController.Settings;

    /// <summary>Ends the automatic chunks whose length has passed and releases the fully held notes that are due.</summary>
    public void Tick(long ticks)
    {
        EndAutomaticChunks(ticks);
        ReleaseDueNotes(ticks);
    }

    /// <summary>
    /// A key press starts <paramref name="nextChunk"/>. A note whose key came up but that is still held for
    /// an earlier chunk's full length releases that chunk first: the new press takes the note over, and its
    /// chunk would otherwise never hear of a release.
    /// </summary>
    public void StartChunk(ChannelObject<NoteChunk> nextChunk, ChannelObject<NoteChunk>? upcomingChunk, int note, string melodyId, long ticks)
    {
        if (m_NotesToRelease.Remove(note)) ReleaseNote(note, ticks);
        if (Settings.PlayAlwaysFullNote && !m_NotesToRelease.ContainsKey(note))
            m_NotesToRelease[note] = nextChunk.Ticks + nextChunk.Value.GetDuration(m_Division) - m_AutoReleaseArticulation;
        if (Settings.PlayAlwaysCorrectNote) StartAllNotes(nextChunk.Value);
        else m_MelodyController.StartPlayingNote(note, PressVolume, m_InstrumentId);
        m_LastChunkStart = new KeyPressedEvent(ticks, melodyId, [note], nextChunk, upcomingChunk, KeyPressType.ChunkStarted);
        Press(m_LastChunkStart, note);
    }

    /// <summary>
    /// A further note of a chord: a note of the chunk the last chunk-starting press began, not pressed
    /// yet, pressed within <see cref="ChordWindowSeconds"/> of that press while its key is still held.
    /// A note the next playable chunk holds too goes to that chunk instead, unless the press is nearer
    /// the started chunk's tick. A joined note sounds as the chunk's notes do and counts as pressed, but
    /// is reported to no one and starts nothing; its release only stops its sound.
    /// </summary>
    /// <returns>Whether the press joined the chunk (and so needs nothing more).</returns>
    public bool TryJoinChord(int note, long ticks, ChannelObject<NoteChunk>? nextPlayableChunk)
    {
        if (!CanJoinChord(note, ticks, nextPlayableChunk)) return false;
        var start = m_LastChunkStart!;
        // Every note of the chunk already sounds when a chunk start plays them all.
        if (!Settings.PlayAlwaysCorrectNote) m_MelodyController.StartPlayingNote(note, PressVolume, m_InstrumentId);
        m_PressedNotes.Add(note, new KeyPressedEvent(ticks, start.MelodyId, [note], null, null, KeyPressType.NoChunk));
        return true;
    }

    /// <summary>Whether a press of the note at <paramref name="ticks"/> would join the chord (the rule above); changes nothing.</summary>
    public bool CanJoinChord(int note, long ticks, ChannelObject<NoteChunk>? nextPlayableChunk)
    {
        if (m_LastChunkStart is not { Chunk: { } started } start) return false;
        if (!started.Value.Notes.ContainsKey(note) || m_PressedNotes.ContainsKey(note)) return false;
        if (!m_PressedNotes.TryGetValue(start.Notes[0], out var held) || held != start) return false;
        if (m_MelodyController.ConvertTickToSeconds(ticks - start.Ticks) > ChordWindowSeconds) return false;
        return nextPlayableChunk is null || !nextPlayableChunk.Value.Notes.ContainsKey(note)
            || Math.Abs(ticks - started.Ticks) < Math.Abs(nextPlayableChunk.Ticks - ticks);
    }

    /// <summary>A key press that starts no chunk but sounds.</summary>
    public void StartSingleNote(long ticks, string melodyId, int note)
    {
        m_MelodyController.StartPlayingNote(note, PressVolume, m_InstrumentId);
        Press(new KeyPressedEvent(ticks, melodyId, [note], null, null, KeyPressType.NoChunk), note);
    }

    /// <summary>
    /// A chunk plays by itself. It ends at its written tick plus its length, even when it started late.
    /// </summary>
    public void StartAutoChunk(ChannelObject<NoteChunk> nextChunk, ChannelObject<NoteChunk>? upcomingChunk, string melodyId, long ticks)
    {
        StartAllNotes(nextChunk.Value);
        // Recorded before it is reported, so that a listener who stops everything silences it too.
        m_StartedChunks.Add(nextChunk);
        m_MelodyController.HandleKeyPressed(new KeyPressedEvent(ticks, melodyId, [], nextChunk, upcomingChunk, KeyPressType.Auto));
    }

    /// <summary>A key was released.</summary>
    public void FinishNote(int note, long ticks)
    {
        if (m_NotesToRelease.ContainsKey(note)) return; // held for its full length: released at its release tick
        if (!m_PressedNotes.TryGetValue(note, out var press)) return;
        if (press.PressType == KeyPressType.NoChunk)
        {
            m_PressedNotes.Remove(note);
            ReleasePressesOfHeldNote(note, ticks);
            m_MelodyController.StopPlayingNote(note, m_InstrumentId);
        }
        else
        {
            ReleaseNote(note, ticks);
        }
    }

    /// <summary>Every key still held counts as released now, as its release would have done; notes held for their full length too.</summary>
    public void ReleaseAllNotes(long ticks)
    {
        int[] held = [.. m_PressedNotes.Keys];
        foreach (int note in held)
        {
            m_NotesToRelease.Remove(note);
            FinishNote(note, ticks);
        }
    }

    public bool IsCurrentlyPressed(int note) => m_PressedNotes.ContainsKey(note);

    /// <summary>True while a note is pressed or an automatic chunk sounds.</summary>
    public bool HasOngoingChunks() => m_PressedNotes.Count > 0 || m_StartedChunks.Count > 0;

    /// <summary>Silences everything without reporting anything. Release ticks stay.</summary>
    public void StopAllNotes()
    {
        // Emptied before the stops go out, so that a listener reacting to a stop finds a consistent state.
        int[] pressed = [.. m_PressedNotes.Keys];
        ChannelObject<NoteChunk>[] sounding = [.. m_StartedChunks];
        m_PressedNotes.Clear();
        m_PressesOfHeldNotes.Clear();
        m_StartedChunks.Clear();
        m_LastChunkStart = null;
        foreach (int note in pressed) m_MelodyController.StopPlayingNote(note, m_InstrumentId);
        foreach (var started in sounding) StopAllNotes(started.Value);
    }

    public void Restart()
    {
        m_LastChunkStart = null;
        m_PressedNotes.Clear();
        m_PressesOfHeldNotes.Clear();
        m_StartedChunks.Clear();
        m_NotesToRelease.Clear();
    }

    private void EndAutomaticChunks(long ticks)
    {
        foreach (var started in m_StartedChunks)
            if (started.Ticks + started.Value.GetDuration(m_Division) <= ticks) m_EndedChunks.Add(started);
        foreach (var started in m_EndedChunks)
        {
            // A listener of an earlier end may have stopped everything already.
            if (!m_StartedChunks.Remove(started)) continue;
            // Reported as the chunk itself (its id and ghost flag), so that its symbol and everyone who
            // followed its start by that id hear of its end.
            m_MelodyController.HandleKeyReleased(new KeyReleasedEvent(ticks, "", FirstNote(started.Value), started, true, started.Ticks));
            StopAllNotes(started.Value);
        }
        m_EndedChunks.Clear();
    }

    private void ReleaseDueNotes(long ticks)
    {
        foreach (var (note, releaseTicks) in m_NotesToRelease)
            if (releaseTicks <= ticks) m_DueReleases.Add(note);
        foreach (int note in m_DueReleases)
        {
            ReleaseNote(note, ticks);
            m_NotesToRelease.Remove(note);
        }
        m_DueReleases.Clear();
    }

    /// <summary>Reports the release of a press that started a chunk, then stops the released key's note only.</summary>
    private void ReleaseNote(int note, long ticks)
    {
        if (!m_PressedNotes.Remove(note, out var press)) return;
        if (press.Chunk is not null)
            m_MelodyController.HandleKeyReleased(new KeyReleasedEvent(ticks, "", note, press.Chunk, false, press.Ticks));
        ReleasePressesOfHeldNote(note, ticks);
        m_MelodyController.StopPlayingNote(note, m_InstrumentId);
    }

    /// <summary>Reports the release of the chunks that further presses of the released note started, oldest first.</summary>
    private void ReleasePressesOfHeldNote(int note, long ticks)
    {
        // Searched afresh after each report: a listener may stop everything meanwhile.
        for (int at = 0; at < m_PressesOfHeldNotes.Count;)
        {
            var press = m_PressesOfHeldNotes[at];
            if (press.Notes[0] != note)
            {
                at++;
                continue;
            }
            m_PressesOfHeldNotes.RemoveAt(at);
            m_MelodyController.HandleKeyReleased(new KeyReleasedEvent(ticks, "", note, press.Chunk!, false, press.Ticks));
            at = 0;
        }
    }

    /// <summary>
    /// Registers the press for the note unless the note already counts as pressed (a repeated note-on), then
    /// reports it. A chunk such a press starts ends with the registered press's release.
    /// </summary>
    private void Press(KeyPressedEvent press, int note)
    {
        if (!m_PressedNotes.TryAdd(note, press) && press.Chunk is not null) m_PressesOfHeldNotes.Add(press);
        m_MelodyController.HandleKeyPressed(press);
    }

    private void StartAllNotes(NoteChunk chunk)
    {
        foreach (var chunkNote in chunk.Notes.Values)
            m_MelodyController.StartPlayingNote(chunkNote.IntegerValue, chunkNote.Volume, m_InstrumentId);
    }

    private void StopAllNotes(NoteChunk chunk)
    {
        foreach (int note in chunk.Notes.Keys) m_MelodyController.StopPlayingNote(note, m_InstrumentId);
    }

    // A chunk without notes cannot come from a valid song file; its end still reports cleanly.
    private static int FirstNote(NoteChunk chunk) => chunk.Notes.Count > 0 ? chunk.Notes.Keys.First() : -1;
}
