namespace Tarnel.MusicEngine.Controller;

/// <summary>How accompaniment channels follow the player's melody.</summary>
public enum AccompanimentMode
{
    /// <summary>Accompaniments run free on the clock.</summary>
    Asynchronized = 0,
    /// <summary>Each started chunk plays only the accompaniment notes written at its own tick.</summary>
    OnlyPerChunk = 1,
    /// <summary>Each started chunk plays the accompaniment up to the next chunk, moved to when it really started.</summary>
    UntilNextChunk = 2,
}
