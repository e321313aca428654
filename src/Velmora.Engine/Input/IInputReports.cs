using System.Numerics;

namespace Velmora.Engine;

/// <summary>What an input backend reports as it reads the system's events, in the order they happened.</summary>
public interface IInputReports
{
    /// <summary>Whether the key counts as held so far, so that a backend can tell a release it did not see as an event.</summary>
    bool IsKeyHeld(KeyCode key);

    void ReportKeyPressed(KeyCode key);
    void ReportKeyReleased(KeyCode key);
    void ReportKeyRepeated(KeyCode key);
    void ReportPointerMoved(Vector2 position);
    void ReportButtonPressed(PointerButton button);
    void ReportButtonReleased(PointerButton button);
    void ReportWheel(Vector2 delta);
    void ReportTyped(char character);
    void ReportFileDropped(string path);
}
