/*
 * Scales a key's rectangle on KeyPressed and back on KeyReleased, listing the shrunken keys in
 * m_Pressed so that Detach can restore those still held.
 */
using System.Numerics;
using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>A pressed key shrinks a little until it is released; every key is restored when the behaviour goes.</summary>
public sealed class ShrinkOnPress : KeyboardBehaviour
{
    private const float PressedScale = 0.95f;

    private Keyboard? m_Keyboard;
    private readonly List<Key> m_Pressed = [];

    public ShrinkOnPress Init(UiStateMachine uiStateMachine)
    {
        m_Keyboard = GetComponent<Keyboard>();
        RemoveOnLeavingGameplay(uiStateMachine);
        if (m_Keyboard is null) return this;
        m_Keyboard.KeyPressed += PressKey;
        m_Keyboard.KeyReleased += ReleaseKey;
        return this;
    }

    private void PressKey(Key key)
    {
        // The scale is set, not multiplied, so a repeated press leaves it at 0.95.
        key.Rect.LocalScale = new Vector2(PressedScale);
        m_Pressed.Add(key);
    }

    private void ReleaseKey(Key key)
    {
        key.Rect.LocalScale = Vector2.One;
        m_Pressed.Remove(key);
    }

    protected override void Detach()
    {
        if (m_Keyboard != null)
        {
            m_Keyboard.KeyPressed -= PressKey;
            m_Keyboard.KeyReleased -= ReleaseKey;
        }
        // ReleaseKey removes from m_Pressed, so the loop needs a copy of the list to enumerate.
        foreach (var key in m_Pressed.ToList()) ReleaseKey(key);
    }
}
