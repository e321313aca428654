using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Tarnel.General.Song;

namespace Tarnel.Gameplay.Connectors;

/// <summary>The sound of a key press that found nothing to play.</summary>
public interface IBrokenKeySound
{
    void PlayBrokenKeySound();
}

/// <summary>What a mode connector takes from the rest of the game.</summary>
public interface IConnectorServices
{
    /// <summary>The playable sound range and the input type.</summary>
    GameSettings GameSettings { get; }

    GameplaySettings GetGameplaySettings(Difficulty difficulty);

    void PlayBrokenKeySound();
}

/// <summary>What the connector hub takes from the rest of the game besides.</summary>
public interface IMusicEngineServices : IConnectorServices
{
    /// <summary>Asks for a song file's text; exactly one of the two callbacks runs, on a later frame.</summary>
    void DownloadSong(string songId, Action<string> onLoaded, Action<string> onFailed);

    /// <summary>The catalogue's record of the song, or null when it has none.</summary>
    SongDetails? FindSongDetails(string songId);

    /// <summary>The MIDI controller's input, or null when none is connected.</summary>
    IMidiInput? MidiInput { get; }
}
