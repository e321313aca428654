using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Touch play by sliding: with the pointer held, every key the pointer enters is played and every key it
/// leaves is released. A mouse is hovering over a key when its button goes down, so the press of the
/// pointer itself plays that first key, and lifting the button releases the key under it, as lifting a
/// finger would. Only the notes this behaviour played are ever released; presses that are not the
/// pointer's (computer keys) deliver nothing.
/// </summary>
public sealed class Glissando : KeyboardBehaviour
{
    private Keyboard? m_keyboard;
    private readonly HashSet<int> m_Delivered = [];

    public Glissando Init(UiStateMachine uiStateMachine)
    {
        m_keyboard = GetComponent<Keyboard>();
        RemoveOnLeavingGameplay(uiStateMachine);
        if (m_keyboard is null) return this;
        m_keyboard.KeyPressed += OnKeyPressed;
        m_keyboard.KeyReleased += OnKeyReleased;
        m_keyboard.KeyPointerEntered += OnPointerEntered;
        m_keyboard.KeyPointerExited += OnPointerExited;
        return this;
    }

    private void OnKeyPressed(Key key)
    {
        if (key.IsHeldByPointer) Deliver(key);
    }

    private void OnKeyReleased(Key key) => Release(key);

    private void OnPointerEntered(Key key)
    {
        if (!Input.GetPointerButton(PointerButton.Left)) return;
        m_keyboard!.PressKey(key.NoteIndex);
        Deliver(key);
    }

    private void OnPointerExited(Key key) => Release(key);

    private void Deliver(Key key)
    {
        if (m_Delivered.Add(key.NoteIndex)) m_keyboard!.PressKeyboardKey(key);
    }

    private void Release(Key key)
    {
        if (!m_Delivered.Remove(key.NoteIndex)) return;
        m_keyboard!.ReleaseKeyboardKey(key);
        m_keyboard.ReleaseKey(key.NoteIndex);
    }

    protected override void Detach()
    {
        if (m_keyboard is null) return;
        m_keyboard.KeyPressed -= OnKeyPressed;
        m_keyboard.KeyReleased -= OnKeyReleased;
        m_keyboard.KeyPointerEntered -= OnPointerEntered;
        m_keyboard.KeyPointerExited -= OnPointerExited;
    }
}
