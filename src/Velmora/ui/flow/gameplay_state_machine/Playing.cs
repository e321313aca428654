using Tarnel.GameFlow.Models;

namespace Tarnel.GameFlow.GameplayStateMachine;

/// <summary>Actual play: the gameplay tick flows.</summary>
public class Playing : GameplayController
{
    internal GameplayModel? m_Model;

    /// <summary>The model of the current play, handed over by <see cref="Processing"/>.</summary>
    public GameplayModel Model => m_Model ?? throw new InvalidOperationException("No play has begun yet.");
}
