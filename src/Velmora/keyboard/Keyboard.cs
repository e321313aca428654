using Tarnel.General;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The scene's on-screen keyboard. For now it has no keys: nothing is ever pressed on it, and showing a
/// note pressed or released finds no key and does nothing, as for a note outside the visible keys.
/// </summary>
public sealed class Keyboard : Component, IKeyboard, ISceneInitializable
{
#pragma warning disable CS0067 // raised by the keys, which this keyboard does not have yet
    public event Action<int>? KeyboardKeyPressed;
    public event Action<int>? KeyboardKeyReleased;
#pragma warning restore CS0067

    public void PressKey(int note) { }

    public void ReleaseKey(int note) { }

    public void SceneInit() { }
}
