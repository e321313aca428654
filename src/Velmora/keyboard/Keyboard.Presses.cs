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

    public void PressKeyboardKey(Key key) => KeyboardKeyPressed?.Invoke(key.NoteIndex);

    public void ReleaseKeyboardKey(Key key) => KeyboardKeyReleased?.Invoke(key.NoteIndex);
}
