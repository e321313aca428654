using Tarnel.Plugins.StateMachine;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>Base of every UI state; a callback registered for this type matches every UI state.</summary>
public abstract class LogicController : BaseState
{
    internal UiStateMachine? m_Machine;

    /// <summary>
    /// Hands over to <paramref name="target"/> and moves there, only while this state is current: a screen
    /// holding a state that has been left must not rewrite the models of the states after it.
    /// </summary>
    protected void MoveTo(LogicController target, Action? handOver = null)
    {
        if (m_Machine?.Current() != this) return;
        handOver?.Invoke();
        ChangeState(target);
    }
}
