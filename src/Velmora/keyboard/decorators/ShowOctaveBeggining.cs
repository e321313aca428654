/*
 * Labels the C keys present at Init and, through KeyAdded, those made later, until Detach
 * unsubscribes.
 */
using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>Names only the C keys, with their octave, where each octave begins.</summary>
public sealed class ShowOctaveBeggining : KeyboardBehaviour
{
    private Keyboard? m_keyboard;

    public ShowOctaveBeggining Init(UiStateMachine uiStateMachine)
    {
        m_keyboard = GetComponent<Keyboard>();
        if (m_keyboard != null)
        {
            m_keyboard.KeyAdded += OnKeyAdded;
            // KeyAdded tells only of keys made from now on, so those already there are put through
            // the same handler here.
            foreach (var key in m_keyboard.Keys) OnKeyAdded(key);
        }
        RemoveOnLeavingGameplay(uiStateMachine);
        return this;
    }

    private static void OnKeyAdded(Key key)
    {
        if (key.NoteName != MusicEngine.MusicalObjects.NoteName.C) return;
        key.ShowNoteName();
        key.ShowNoteOctave();
    }

    protected override void Detach()
    {
        if (m_keyboard != null) m_keyboard.KeyAdded -= OnKeyAdded;
    }
}
