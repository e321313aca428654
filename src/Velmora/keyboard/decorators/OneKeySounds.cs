/*
 * Passes the keyboard's KeyPressed and KeyReleased events on to its PressKeyboardKey and
 * ReleaseKeyboardKey, from Init until Detach.
 */
using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>Touch play: every press and release a key accepts is played.</summary>
public sealed class OneKeySounds : KeyboardBehaviour
{
    private Keyboard? m_keyboard;

    public OneKeySounds Init(UiStateMachine uiStateMachine)
    {
        m_keyboard = GetComponent<Keyboard>();
        RemoveOnLeavingGameplay(uiStateMachine);
        // Without a Keyboard component nothing is subscribed, so the handlers may use m_keyboard
        // unchecked and Detach has nothing to undo.
        if (m_keyboard is null) return this;
        m_keyboard.KeyPressed += OnKeyPressed;
        m_keyboard.KeyReleased += OnKeyReleased;
        return this;
    }

    private void OnKeyPressed(Key key) => m_keyboard!.PressKeyboardKey(key);

    private void OnKeyReleased(Key key) => m_keyboard!.ReleaseKeyboardKey(key);

    protected override void Detach()
    {
        if (m_keyboard is null) return;
        m_keyboard.KeyPressed -= OnKeyPressed;
        m_keyboard.KeyReleased -= OnKeyReleased;
    }
}
