using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Tarnel.General.Song;

namespace Tarnel.GameFlow.Models;

/// <summary>
/// A play of a song: relays the song's health and combo to the bars. It stays subscribed to its connector
/// until disposed or until the connector goes; the song hub disposes the one before when it hands over a new play.
/// </summary>
public class SongBasedGameplayModel : GameplayModel, IHandleLife, IHandleCombo, IDisposable
{
    private readonly ISongBasedModeConnector songBasedConnector;

    public SongBasedGameplayModel(GameModeType gameMode, SongDetails songDetails, Difficulty difficulty, ISongBasedModeConnector connector)
        : base(gameMode, difficulty, songDetails)
    {
        songBasedConnector = connector;
        connector.ScoreInfo.HealthChanged += OnHealthChanged;
        connector.ScoreInfo.ComboChanged += OnComboChanged;
    }

    public event Action<float>? LifeValueChanged;
    public event Action<float>? ComboValueChanged;

    public int LifePercentage => songBasedConnector.ScoreInfo.HealthPercentage;
    public int ComboPercentage => songBasedConnector.ScoreInfo.ComboPercentage;

    public void Dispose()
    {
        IScoreInfo? scoreInfo = songBasedConnector.ScoreInfo;
        if (scoreInfo == null) return;
        scoreInfo.HealthChanged -= OnHealthChanged;
        scoreInfo.ComboChanged -= OnComboChanged;
    }

    private void OnHealthChanged(object? sender, HealthChangedEventArgs args) => LifeValueChanged?.Invoke(args.Percentage);

    private void OnComboChanged(object? sender, ComboChangedEventArgs args) => ComboValueChanged?.Invoke(args.Percentage);
}
