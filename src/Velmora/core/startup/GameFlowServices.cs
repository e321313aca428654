using Tarnel.GameFlow;
using Tarnel.General.UserData;
using Tarnel.I18n;

namespace Tarnel.General.Startup;

/// <summary>
/// The game's services as the flow's states see them, read from the game each time a state acts: the
/// flow is built with the scene, before start-up has made any of them.
/// </summary>
public sealed class GameFlowServices(Game game) : IGameFlowServices
{
    public IMusicEngineConnector MusicEngineConnector => game.MusicEngineConnector;
    public SongsData Songs => game.UserData.Songs;
    public KeyboardData Keyboard => game.UserData.Keyboard;
    public IAudioVolumes Audio => game.Audio ?? throw new InvalidOperationException("The game has no application audio yet.");
    public LanguageManager Language => LanguageManager.Instance ?? throw new InvalidOperationException("The scene has no LanguageManager.");
}
