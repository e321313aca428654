namespace Tarnel.Gameplay.Connectors;

/// <summary>A chosen song has no connector: its file could not be loaded or read.</summary>
public sealed class SongLoadFailedEventArgs(string songId, string reason) : EventArgs
{
    public string SongId { get; } = songId;

    /// <summary>What went wrong, for the log and the song hub.</summary>
    public string Reason { get; } = reason;
}
