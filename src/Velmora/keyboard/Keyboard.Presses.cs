namespace Tarnel.Gameplay.Keyboard;

// How presses reach the music side: programmatic presses go through the keys (and their gate), and the
// playing behaviours hand the presses to be played to PressKeyboardKey.
public sealed partial class Keyboard
{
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
        if (m_Configuration.ShowKeyCover) PressCoveredKey(key);
        else KeyboardKeyPressed?.Invoke(key.NoteIndex);
    }

    /// <summary>Plays a key's release: its note, or with the cover on the note its press reported.</summary>
    public void ReleaseKeyboardKey(Key key)
    {
        if (m_Configuration.ShowKeyCover) ReleaseCoveredKey(key);
        else KeyboardKeyReleased?.Invoke(key.NoteIndex);
    }
}
