/*
 * Carries one pressure value for a whole channel; WriteData must emit a single byte to agree with
 * VoiceEvent.DataBytes.
 */
namespace Tarnel.MusicEngine.Midi.Events.VoiceEvents;

public sealed class ChannelPressureEvent : VoiceEvent
{
    public const byte EventType = 0xD;

    public ChannelPressureEvent(long deltaTime, byte channel, byte pressure) : base(deltaTime, EventType, channel) => Pressure = pressure;

    public byte Pressure { get; }

    protected override void WriteData(Stream output) => output.WriteByte(Pressure);
}
