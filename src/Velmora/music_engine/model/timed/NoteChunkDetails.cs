using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Controller;

/// <summary>What a handed-out chunk carries besides its value: each note's length in seconds.</summary>
/// <param name="notes">How many notes it will list, so that the map is made at its size.</param>
public sealed class NoteChunkDetails(string chunkId, int notes = 0)
{
    public string ChunkId { get; } = chunkId;

    /// <summary>Length in seconds by MIDI number.</summary>
    public OrderedDictionary<int, float> NoteDurations { get; } = new(notes);

    /// <summary>Pressed flag by MIDI number; made when first asked for, since most chunks handed out never are.</summary>
    public OrderedDictionary<int, bool> PressedNotes => m_PressedNotes ??= new();

    private OrderedDictionary<int, bool>? m_PressedNotes;

    public void AddNoteDurations(IEnumerable<Note> notes, int division, float tickToSeconds)
    {
        foreach (Note note in notes) AddNoteDuration(note, division, tickToSeconds);
    }

    /// <summary>Every note of the chunk, walked without an enumerator on the heap.</summary>
    public void AddNoteDurations(NoteChunk chunk, int division, float tickToSeconds)
    {
        foreach (Note note in chunk.Notes.Values) AddNoteDuration(note, division, tickToSeconds);
    }

    public void AddNoteDuration(Note note, int division, float tickToSeconds) =>
        NoteDurations[note.IntegerValue] = (float)Note.CountDuration(note.Duration, division) * tickToSeconds;
}
