using Tarnel.GameplayAudio.Recordings;
using Tarnel.MusicEngine;

namespace Tarnel.GameplayAudio.Storage;

/// <summary>A pending load of one pair, with everyone waiting for it.</summary>
public sealed class SampleRequest(Instrument instrument, int noteId, Action<Sample> callback)
{
    public Instrument Instrument { get; } = instrument;
    public int NoteId { get; } = noteId;

    /// <summary>Calls every caller of the pair, in the order they asked.</summary>
    public Action<Sample> Callback { get; private set; } = callback;

    public void AddCallback(Action<Sample> callback) => Callback += callback;

    /// <summary>For a note of the recorded piano: its recording and stand-in, on their way since the request was made.</summary>
    public RecordedNoteLoad? Recorded { get; init; }

    public bool IsFor(Instrument instrument, int noteId) => Instrument == instrument && NoteId == noteId;
}
