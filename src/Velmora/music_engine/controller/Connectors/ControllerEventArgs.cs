using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Controller.Connectors;

// Arguments of the controller events. Every controller event passes the controller as sender.

/// <summary>An instrument instance is needed, with the notes to prepare.</summary>
public sealed class LoadInstrumentArgs(string id, Instrument instrument, IReadOnlyList<int> notes) : EventArgs
{
    public string Id { get; } = id;
    public Instrument Instrument { get; } = instrument;
    public IReadOnlyList<int> Notes { get; } = notes;
}

/// <summary>An instrument instance is no longer needed.</summary>
public sealed class UnloadInstrumentArgs(string instrumentId) : EventArgs
{
    public string InstrumentId { get; } = instrumentId;
}

/// <summary>A note starts sounding on an instrument instance.</summary>
public sealed class NoteStartedPlayingArgs(string instrumentId, int note, int volume) : EventArgs
{
    public string InstrumentId { get; } = instrumentId;
    public int Note { get; } = note;
    public int Volume { get; } = volume;
}

/// <summary>A note stops sounding on an instrument instance.</summary>
public sealed class NoteStoppedPlayingArgs(string instrumentId, int note) : EventArgs
{
    public string InstrumentId { get; } = instrumentId;
    public int Note { get; } = note;
}

/// <summary>The controller has announced its instruments and is ready.</summary>
public sealed class ControllerLoadedArgs : EventArgs;

/// <summary>The song is over.</summary>
public sealed class ControllerFinishedArgs(string songId) : EventArgs
{
    public string SongId { get; } = songId;
}

/// <summary>A note chunk started or finished, in seconds on the connector's clock.</summary>
public sealed class ChunkArgs(string chunkId, MusicalObject<NoteChunk> noteChunk) : EventArgs
{
    public string ChunkId { get; } = chunkId;
    public MusicalObject<NoteChunk> NoteChunk { get; } = noteChunk;
}

/// <summary>Free play wrote or changed an object on the staff.</summary>
public sealed class MusicalObjectArgs(MusicalObject<object> musicalObject) : EventArgs
{
    public MusicalObject<object> MusicalObject { get; } = musicalObject;
}
