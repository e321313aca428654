using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard;

// How presses reach the music side: programmatic presses go through the keys (and their gate), the playing
// behaviours hand the presses to be played to PressKeyboardKey, and the computer keys play their notes directly.
public sealed partial class Keyboard
{
    // The notes the computer keys hold now.
    private readonly HashSet<int> m_PlayedNotes = [];

    public float PressAge { get; private set; }

    /// <summary>
    /// Plays a note of the computer keys: delivered as itself, at once, whatever the touch behaviour, the cover
    /// or the window (its key may be scrolled away), and shown on its key while held; refused outside play.
    /// Its key raises no press of its own, so nothing delivers the note twice. False when refused or already held.
    /// </summary>
    /// <param name="age">Seconds before the frame began at which the key's press was found.</param>
    public bool PlayNote(int note, float age = 0)
    {
        if (!Key.IsInPlay(m_GameplayStateMachine) || !m_PlayedNotes.Add(note)) return false;
        m_PressableKeys.GetValueOrDefault(note)?.SetPressed();
        RaisePress(KeyboardKeyPressed, note, age);
        return true;
    }

    /// <summary>Ends a note of <see cref="PlayNote"/>, once, in or out of play; its key is shown released unless held otherwise.</summary>
    public void StopNote(int note)
    {
        if (!m_PlayedNotes.Remove(note)) return;
        if (m_PressableKeys.GetValueOrDefault(note) is { IsHeldByPointer: false } key && !m_PressedKeys.Contains(note)) key.SetReleased();
        KeyboardKeyReleased?.Invoke(note);
    }

    /// <summary>Ends every note the computer keys hold.</summary>
    public void StopNotes()
    {
        foreach (int note in m_PlayedNotes.ToList()) StopNote(note);
    }

    /// <summary>
    /// Presses the note's live key as a touch would (refused outside play); the note counts as pressed
    /// for <see cref="ReleaseKey"/> whether or not the key accepted. Nothing for a note without a live key.
    /// </summary>
    public void PressKey(int note)
    {
        if (!m_PressableKeys.TryGetValue(note, out var key)) return;
        key.PressKey(null);
        m_PressedKeys.Add(note);
    }

    /// <summary>Releases the note's live key when the note was pressed through <see cref="PressKey"/>.</summary>
    public void ReleaseKey(int note)
    {
        if (!m_PressableKeys.TryGetValue(note, out var key) || !m_PressedKeys.Remove(note)) return;
        key.ReleaseKey();
    }

    /// <summary>Plays a key's press: its note, or with the cover on the note the cover rule picks.</summary>
    public void PressKeyboardKey(Key key)
    {
        PressAge = PointerPressAge(key);
        try
        {
            if (m_Configuration.ShowKeyCover) PressCoveredKey(key);
            else KeyboardKeyPressed?.Invoke(key.NoteIndex);
        }
        finally { PressAge = 0; }
    }

    /// <summary>A pointer's press of a key that may yet be a drag (the cover has no drags): its note, to sound only.</summary>
    public void TouchKeyboardKey(Key key) => RaisePress(KeyboardKeyTouched, key.NoteIndex, PointerPressAge(key));

    private void RaisePress(Action<int>? press, int note, float age)
    {
        PressAge = age;
        try { press?.Invoke(note); }
        finally { PressAge = 0; }
    }

    // A key the pointer went down on this frame was pressed when the pointer's button was; any other press (a slide,
    // a touch decided later, a programmatic one) is of the frame itself.
    private float PointerPressAge(Key key) => key.IsHeldByPointer ? Owner.World.InputState.GetPointerButtonDownAge(PointerButton.Left) : 0;

    /// <summary>Plays a key's release: its note, or with the cover on the note its press reported.</summary>
    public void ReleaseKeyboardKey(Key key)
    {
        if (m_Configuration.ShowKeyCover) ReleaseCoveredKey(key);
        else KeyboardKeyReleased?.Invoke(key.NoteIndex);
    }
}
