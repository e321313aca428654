namespace Velmora.Engine.Midi;

/// <summary>
/// One open MIDI input: its backend's threads (or callbacks) hand every message to the queue it was
/// opened with. Disposing closes the device and stops its threads.
/// </summary>
public interface IMidiInputSource : IDisposable
{
    /// <summary>What is being read, for the log ("ALSA sequencer, every readable port", a device path).</summary>
    string Description { get; }
}
