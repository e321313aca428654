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

    public bool IsFor(Instrument instrument, int noteId) => Instrument == instrument && NoteId == noteId;
}
