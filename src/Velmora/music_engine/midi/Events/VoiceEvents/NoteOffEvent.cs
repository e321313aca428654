/*
 * Releases a note on one channel, with a release velocity.
 */
namespace Tarnel.MusicEngine.Midi.Events.VoiceEvents;

public sealed class NoteOffEvent : VoiceEvent
{
    public const byte EventType = 0x8;

    public NoteOffEvent(long deltaTime, byte channel, byte note, byte velocity) : base(deltaTime, EventType, channel)
    {
        Note = note;
        Velocity = velocity;
    }

    public byte Note { get; }
    public byte Velocity { get; }

    /// <summary>
    /// After the status byte: channel 0, note 60, velocity 64 gives 80 3C 40.
    /// </summary>
    protected override void WriteData(Stream output) => output.Write([Note, Velocity]);
}
