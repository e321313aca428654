using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>Writes its note name on every key, and its octave on every C, including keys made later by scrolling.</summary>
public sealed class NoteName : KeyboardBehaviour
{
    private Keyboard? m_keyboard;

    public NoteName Init(UiStateMachine uiStateMachine, Keyboard? keyboard)
    {
        m_keyboard = keyboard;
        if (keyboard != null)
        {
            foreach (var key in keyboard.Keys) OnKeyAdded(key);
            keyboard.KeyAdded += OnKeyAdded;
        }
        RemoveOnLeavingGameplay(uiStateMachine);
        return this;
    }

    private static void OnKeyAdded(Key key)
    {
        key.ShowNoteName();
        if (key.NoteName == MusicEngine.MusicalObjects.NoteName.C) key.ShowNoteOctave();
    }

    protected override void Detach()
    {
        if (m_keyboard != null) m_keyboard.KeyAdded -= OnKeyAdded;
    }
}
