namespace Tarnel.Gameplay.Keyboard;

/// <summary>Notes from a MIDI controller, raised on the main thread.</summary>
public interface IMidiInput
{
    event Action<NoteOnArgs>? NoteOn;
    event Action<NoteOffArgs>? NoteOff;
}
