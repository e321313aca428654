/*
 * Carries one port byte, written as FF 21 01 and the port; a missing byte is read as 0.
 */
namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class MidiPortEvent : MetaEvent
{
    public const byte EventId = 0x21;

    public MidiPortEvent(long deltaTime, byte port) : base(deltaTime, EventId) => Port = port;

    public byte Port { get; }

    protected override void WriteData(Stream output) => output.Write([1, Port]);
}
