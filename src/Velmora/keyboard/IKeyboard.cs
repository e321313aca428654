namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The on-screen piano keyboard as the music side holds it: presses and releases come out as MIDI note
/// numbers, and notes played by someone else (a MIDI controller, automatic play) can be shown on it.
/// </summary>
public interface IKeyboard
{
    /// <summary>The MIDI note of a key pressed on the keyboard (a touch, a computer key or a mirrored press).</summary>
    event Action<int>? KeyboardKeyPressed;

    /// <summary>
    /// The MIDI note of a key the pointer went down on where a drag may follow: it is to sound now, and it is
    /// a press once <see cref="KeyboardKeyPressed"/> follows for its note; a <see cref="KeyboardKeyReleased"/>
    /// that comes first means a drag began, and the touch plays nothing.
    /// </summary>
    event Action<int>? KeyboardKeyTouched;

    /// <summary>
    /// While <see cref="KeyboardKeyPressed"/> or <see cref="KeyboardKeyTouched"/> is raised: seconds before the frame
    /// began at which the press was found (while the last frame waited); 0 for one of the frame itself.
    /// </summary>
    float PressAge { get; }

    /// <summary>The MIDI note of a released key.</summary>
    event Action<int>? KeyboardKeyReleased;

    /// <summary>Shows the note's key pressed, when that key exists at the moment; otherwise nothing.</summary>
    void PressKey(int note);

    /// <summary>Releases the note's key, when that key exists and the note is held as pressed; otherwise nothing.</summary>
    void ReleaseKey(int note);
}
