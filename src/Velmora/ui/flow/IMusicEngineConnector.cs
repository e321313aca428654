using Tarnel.Gameplay.Connectors;

namespace Tarnel.GameFlow;

/// <summary>What the game flow asks of the music-engine connector hub.</summary>
public interface IMusicEngineConnector
{
    /// <summary>The song connector of the configured song; null while its file is still loading and outside song play.</summary>
    ISongBasedModeConnector? SongBasedConnector { get; }

    /// <summary>The current song plays itself (automatic play); it then ends paused instead of showing a result.</summary>
    bool IsPlaybackMode { get; }

    /// <summary>Whether the current song plays itself; leaving the play switches it off.</summary>
    void SetAutoplay(bool autoplay);
}
