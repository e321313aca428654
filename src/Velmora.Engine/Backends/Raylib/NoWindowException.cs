namespace Velmora.Engine.Backends.Raylib;

/// <summary>The window could not be opened, most often because there is no display; the message says what to do.</summary>
public sealed class NoWindowException(string message) : InvalidOperationException(message);
