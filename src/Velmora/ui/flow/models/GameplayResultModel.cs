using Tarnel.General;
using Tarnel.General.Song;

namespace Tarnel.GameFlow.Models;

/// <summary>How a play ended.</summary>
public class GameplayResultModel(string songId, bool success, int score, GameModeType gameMode, Difficulty difficulty)
{
    private readonly string m_SongId = songId;
    private readonly bool m_Success = success;
    private readonly int m_Score = score;
    private readonly GameModeType m_GameMode = gameMode;
    private readonly Difficulty m_Difficulty = difficulty;

    public string SongId => m_SongId;
    public bool Success => m_Success;
    public int Score => m_Score;
    public GameModeType GameMode => m_GameMode;
    public Difficulty Difficulty => m_Difficulty;
}

/// <summary>How the play of a song ended, with the song's details for the result screen and a restart.</summary>
public class SongBasedGameplayResultModel(
    string songId, bool success, int score, GameModeType gameMode, Difficulty difficulty, SongDetails songDetails)
    : GameplayResultModel(songId, success, score, gameMode, difficulty)
{
    private readonly SongDetails m_SongDetails = songDetails;

    public SongDetails SongDetails => m_SongDetails;
}
