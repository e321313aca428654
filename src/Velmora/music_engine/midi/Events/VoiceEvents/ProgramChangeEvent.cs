/*
 * Selects a channel's program; its single data byte must agree with VoiceEvent.DataBytes, so
 * channel 1, program 5 gives C1 05.
 */
namespace Tarnel.MusicEngine.Midi.Events.VoiceEvents;

public sealed class ProgramChangeEvent : VoiceEvent
{
    public const byte EventType = 0xC;

    public ProgramChangeEvent(long deltaTime, byte channel, byte number) : base(deltaTime, EventType, channel) => Number = number;

    public byte Number { get; }

    protected override void WriteData(Stream output) => output.WriteByte(Number);
}
