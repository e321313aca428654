/*
 * Carries a controller number and its new value for one channel.
 */
namespace Tarnel.MusicEngine.Midi.Events.VoiceEvents;

public sealed class ControllerEvent : VoiceEvent
{
    public const byte EventType = 0xB;

    public ControllerEvent(long deltaTime, byte channel, byte controllerNumber, byte value) : base(deltaTime, EventType, channel)
    {
        ControllerNumber = controllerNumber;
        Value = value;
    }

    public byte ControllerNumber { get; }
    public byte Value { get; }

    /// <summary>
    /// After the status byte: channel 2, controller 7, value 100 gives B2 07 64.
    /// </summary>
    protected override void WriteData(Stream output) => output.Write([ControllerNumber, Value]);
}
