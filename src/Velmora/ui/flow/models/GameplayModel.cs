using Tarnel.General;
using Tarnel.General.Song;

namespace Tarnel.GameFlow.Models;

/// <summary>One play: what is played and whether it is paused. Pausing is this flag, not a state.</summary>
public class GameplayModel
{
    private readonly GameModeType m_GameMode;
    private readonly Difficulty m_difficulty;
    private readonly SongDetails m_SongDetails;
    private bool m_Paused;

    public GameplayModel(GameModeType gameMode, Difficulty difficulty, SongDetails songDetails)
    {
        m_GameMode = gameMode;
        m_difficulty = difficulty;
        m_SongDetails = songDetails;
    }

    /// <summary>Raised after <see cref="Paused"/> has really changed.</summary>
    public event Action? PauseChanged;

    public GameModeType GameMode => m_GameMode;
    public Difficulty Difficulty => m_difficulty;
    public SongDetails SongDetails => m_SongDetails;

    public bool Paused
    {
        get => m_Paused;
        set
        {
            if (m_Paused == value) return;
            m_Paused = value;
            PauseChanged?.Invoke();
        }
    }
}
