namespace Tarnel.MusicEngine.Midi;

/// <summary>
/// A Standard MIDI File that cannot be read: broken structure, a value out of its range, or data that ends early.
/// It derives from <see cref="InvalidOperationException"/> so that callers catching the reader's historical
/// error kind keep working; the message always says what is wrong in words a user can read.
/// </summary>
public sealed class MidiFormatException : InvalidOperationException
{
    public MidiFormatException(string message) : base(message) { }

    public MidiFormatException(string message, Exception inner) : base(message, inner) { }
}
