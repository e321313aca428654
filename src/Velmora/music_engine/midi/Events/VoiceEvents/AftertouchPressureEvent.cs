/*
 * Carries the pressure on a single note, unlike ChannelPressureEvent, which names no note.
 */
namespace Tarnel.MusicEngine.Midi.Events.VoiceEvents;

public sealed class AftertouchPressureEvent : VoiceEvent
{
    public const byte EventType = 0xA;

    public AftertouchPressureEvent(long deltaTime, byte channel, byte note, byte pressure) : base(deltaTime, EventType, channel)
    {
        Note = note;
        Pressure = pressure;
    }

    public byte Note { get; }
    public byte Pressure { get; }

    /// <summary>
    /// Note then pressure, the order in which VoiceEvent.Create passes data1 and data2.
    /// </summary>
    protected override void WriteData(Stream output) => output.Write([Note, Pressure]);
}
