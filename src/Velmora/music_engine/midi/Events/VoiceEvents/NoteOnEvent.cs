namespace Tarnel.MusicEngine.Midi.Events.VoiceEvents;

/// <summary>A note-on; a velocity of 0 means a note-off by convention, which the track extraction honours.</summary>
public sealed class NoteOnEvent : VoiceEvent
{
    public const byte EventType = 0x9;

    public NoteOnEvent(long deltaTime, byte channel, byte note, byte velocity) : base(deltaTime, EventType, channel)
    {
        Velocity = velocity;
        Note = note;
    }

    public byte Velocity { get; }
    public byte Note { get; }

    protected override void WriteData(Stream output) => output.Write([Note, Velocity]);
}
