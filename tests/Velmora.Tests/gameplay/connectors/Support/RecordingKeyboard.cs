using Tarnel.Gameplay.Keyboard;

namespace Velmora.Tests.Gameplay.Connectors.Support;

/// <summary>
/// The on-screen keyboard as a recording: logs "Press 60" and "Release 60" for every mirrored key and
/// raises the key events of touches the test makes. With <see cref="Echo"/> a mirrored key raises its
/// key event, as the real keyboard's own press path does during play.
/// </summary>
internal sealed class RecordingKeyboard : IKeyboard
{
    public event Action<int>? KeyboardKeyPressed;
    public event Action<int>? KeyboardKeyTouched;
    public event Action<int>? KeyboardKeyReleased;

    public List<string> Log { get; } = [];

    public bool Echo { get; set; }

    public float PressAge { get; private set; }

    public int Subscribers =>
        (KeyboardKeyPressed?.GetInvocationList().Length ?? 0) + (KeyboardKeyTouched?.GetInvocationList().Length ?? 0)
        + (KeyboardKeyReleased?.GetInvocationList().Length ?? 0);

    public void PressKey(int note)
    {
        Log.Add($"Press {note}");
        if (Echo) Touch(note);
    }

    public void ReleaseKey(int note)
    {
        Log.Add($"Release {note}");
        if (Echo) Lift(note);
    }

    /// <summary>The player presses a key, found <paramref name="age"/> seconds before the frame began.</summary>
    public void Touch(int note, float age = 0)
    {
        PressAge = age;
        KeyboardKeyPressed?.Invoke(note);
        PressAge = 0;
    }

    /// <summary>The pointer goes down on a key where a drag may follow.</summary>
    public void TouchTentatively(int note) => KeyboardKeyTouched?.Invoke(note);

    /// <summary>The player lets go of a key.</summary>
    public void Lift(int note) => KeyboardKeyReleased?.Invoke(note);
}
