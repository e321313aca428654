using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Tarnel.General.Song;

namespace Tarnel.Gameplay.Connectors;

/// <summary>
/// The connectors' services as the running game holds them. Each is read from the game when it is
/// used, not kept: the hub is built before the application audio and the MIDI input exist.
/// </summary>
public sealed class GameServices : IMusicEngineServices
{
    public static readonly GameServices Instance = new();

    private GameServices()
    {
    }

    private static Game Game => Game.Instance ?? throw new InvalidOperationException("The game is not running.");

    public GameSettings GameSettings => Game.Settings.GameSettings;

    public IMidiInput? MidiInput => Game.MidiConnector;

    public GameplaySettings GetGameplaySettings(Difficulty difficulty) => Game.Settings.GetGameplaySettings(difficulty);

    public void PlayBrokenKeySound() => Game.Audio?.PlayBrokenKeySound();

    public void DownloadSong(string songId, Action<string> onLoaded, Action<string> onFailed) =>
        Game.SongStorage.DownloadSong(songId, onLoaded, onFailed);

    public SongDetails? FindSongDetails(string songId) => Game.SongStorage.SongsDetails.GetValueOrDefault(songId);
}
