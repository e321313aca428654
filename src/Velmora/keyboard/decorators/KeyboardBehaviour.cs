using Tarnel.GameFlow.UiStateMachine;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// A keyboard behaviour of one game: added to the keyboard's object on each entry into gameplay, it removes
/// itself when the flow leaves gameplay (destroyed at the end of that frame) and lets go of everything it
/// followed when it is destroyed. A behaviour is never reused.
/// </summary>
public abstract class KeyboardBehaviour : Component
{
    private UiStateMachine? m_UiStateMachine;

    /// <summary>Registers the removal on every move out of a gameplay state.</summary>
    protected void RemoveOnLeavingGameplay(UiStateMachine uiStateMachine)
    {
        m_UiStateMachine = uiStateMachine;
        uiStateMachine.Register(typeof(GameplayState), typeof(LogicController), OnCoreGameplayDisabled);
    }

    /// <summary>Runs in the move out of gameplay, before the behaviour is destroyed.</summary>
    protected virtual void OnLeavingGameplay() { }

    /// <summary>Unsubscribes from what the behaviour followed and undoes what it alone kept up.</summary>
    protected abstract void Detach();

    private void OnCoreGameplayDisabled(LogicController oldState, LogicController newState)
    {
        m_UiStateMachine?.Unregister(typeof(GameplayState), typeof(LogicController), OnCoreGameplayDisabled);
        OnLeavingGameplay();
        Destroy();
    }

    protected override void OnDestroy()
    {
        m_UiStateMachine?.Unregister(typeof(GameplayState), typeof(LogicController), OnCoreGameplayDisabled);
        Detach();
    }
}
