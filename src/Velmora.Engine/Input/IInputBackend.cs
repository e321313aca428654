namespace Velmora.Engine;

/// <summary>
/// A source of raw input (the window, or a test's injected events). The host registers it as a world
/// service; at the start of every frame the input state asks it for what happened since the last frame.
/// </summary>
public interface IInputBackend
{
    /// <summary>Reports the events since the last poll to <paramref name="input"/>.</summary>
    void Poll(InputState input);

    string Clipboard { get; set; }
}
