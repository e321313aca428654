using Tarnel.General;
using Tarnel.General.Song;

namespace Tarnel.GameFlow.Models;

/// <summary>The song hub's choice: which song, at which difficulty.</summary>
public class SongConfigurationModel
{
    private Difficulty m_Difficulty;
    private SongDetails m_SongDetails;

    public SongConfigurationModel(Difficulty difficulty, SongDetails songDetails)
    {
        Difficulty = difficulty;
        m_SongDetails = songDetails;
    }

    /// <summary>Raised with this model as sender after <see cref="Difficulty"/> has really changed.</summary>
    public event EventHandler? DifficultyChanged;

    public Difficulty Difficulty
    {
        get => m_Difficulty;
        set
        {
            if (m_Difficulty == value) return;
            m_Difficulty = value;
            DifficultyChanged?.Invoke(this, EventArgs.Empty);
        }
    }

    public SongDetails SongDetails
    {
        get => m_SongDetails;
        set => m_SongDetails = value;
    }
}
