using Tarnel.GameFlow.Models;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;

namespace Tarnel.GameFlow.GameplayStateMachine;

/// <summary>
/// A play being prepared: <see cref="PreparationSeconds"/> after each entry the machine moves to
/// <see cref="Playing"/>. The wait belongs to its entry and runs on the game's object, not on a screen;
/// leaving gameplay cancels it, so an entry leads to at most one move, and never after it was left.
/// </summary>
public class Processing(Component routineHost) : GameplayController
{
    public const float PreparationSeconds = 2f;

    internal Playing m_PlayingState = null!;
    private GameplayModel? m_Model;
    private Routine? m_Preparation;

    public GameplayModel Model => m_Model ?? throw new InvalidOperationException("No play is being prepared.");

    /// <summary>Takes the play's model and starts its preparation wait afresh.</summary>
    public Processing Init(GameplayModel model)
    {
        CancelPreparation();
        m_Model = model;
        m_Preparation = routineHost.StartMethodDelayed(BeginPlay, PreparationSeconds);
        return this;
    }

    internal void CancelPreparation()
    {
        m_Preparation?.Stop();
        m_Preparation = null;
    }

    private void BeginPlay()
    {
        m_Preparation = null;
        m_PlayingState.m_Model = m_Model;
        ChangeState(m_PlayingState);
    }
}
