using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Touch play by sliding: with the pointer held, every key the pointer enters is played and every key it
/// leaves is released. A mouse is hovering over a key when its button goes down, so the press of the
/// pointer itself plays that first key, and lifting the button releases the key under it, as lifting a
/// finger would, whichever key the slide began on. Only the notes this behaviour played are ever released;
/// presses of keys that no pointer holds (a MIDI note shown on the keys) deliver nothing here.
/// </summary>
public sealed class Glissando : KeyboardBehaviour
{
    private Keyboard? m_keyboard;
    private readonly Dictionary<int, Key> m_Delivered = [];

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

    // The button's release reaches only the key the press began on; a key slid onto is let go here.
    protected override void Update()
    {
        if (m_Delivered.Count == 0 || Input.GetPointerButton(PointerButton.Left)) return;
        foreach (var key in m_Delivered.Values.ToList()) Release(key);
    }

    private void Deliver(Key key)
    {
        if (m_Delivered.TryAdd(key.NoteIndex, key)) m_keyboard!.PressKeyboardKey(key);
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
