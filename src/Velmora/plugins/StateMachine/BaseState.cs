namespace Tarnel.Plugins.StateMachine;

/// <summary>Base of every state of a <see cref="StateMachine{T}"/>; a state asks its machine to move.</summary>
public class BaseState
{
    /// <summary>Raised with (the requesting state, the requested state).</summary>
    public event Action<BaseState, BaseState>? ChangeStateRequest;

    /// <summary>Asks the machine this state is current in to move to <paramref name="newState"/>;
    /// a state that is not current in any machine asks nobody, and nothing happens.</summary>
    public void ChangeState(BaseState newState) => ChangeStateRequest?.Invoke(this, newState);
}
