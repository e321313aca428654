using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>A note started on a MIDI controller.</summary>
public sealed record NoteOnArgs(int Note, int Volume, int Channel);

/// <summary>A note ended on a MIDI controller.</summary>
public sealed record NoteOffArgs(int Note, int Channel);

/// <summary>
/// Note input from a MIDI controller, raised on the main thread. Start-up adds it to the game object only
/// when the configured input type is a MIDI controller. No device is read yet, so no note is raised.
/// </summary>
public sealed class MidiConnector : Component, IMidiInput
{
#pragma warning disable CS0067 // no MIDI device is read yet
    public event Action<NoteOnArgs>? NoteOn;
    public event Action<NoteOffArgs>? NoteOff;
#pragma warning restore CS0067

    public MidiConnector Init() => this;
}
