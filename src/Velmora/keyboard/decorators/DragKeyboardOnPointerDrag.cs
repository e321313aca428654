/*
 * Connects the keyboard's KeyDragged event to its MoveBy for the length of one game; the base
 * class's removal hook leads to Detach, which ends the subscription.
 */
using System.Numerics;
using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>A drag begun on a key scrolls the keyboard by its horizontal movement.</summary>
public sealed class DragKeyboardOnPointerDrag : KeyboardBehaviour
{
    private Keyboard? m_keyboard;

    public DragKeyboardOnPointerDrag Init(UiStateMachine uiStateMachine)
    {
        m_keyboard = GetComponent<Keyboard>();
        RemoveOnLeavingGameplay(uiStateMachine);
        if (m_keyboard != null) m_keyboard.KeyDragged += OnKeyDragged;
        return this;
    }

    /// <summary>
    /// The handler is subscribed only once m_keyboard was found, so it needs no null check.
    /// </summary>
    private void OnKeyDragged(Key key, Vector2 distance) => m_keyboard!.MoveBy(distance.X);

    protected override void Detach()
    {
        if (m_keyboard != null) m_keyboard.KeyDragged -= OnKeyDragged;
    }
}
