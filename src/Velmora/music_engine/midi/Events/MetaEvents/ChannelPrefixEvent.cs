/*
 * Carries one channel prefix byte, written as FF 20 01 and the prefix; a missing byte is read as
 * 0.
 */
namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class ChannelPrefixEvent : MetaEvent
{
    public const byte EventID = 0x20;

    public ChannelPrefixEvent(long deltaTime, byte prefix) : base(deltaTime, EventID) => Prefix = prefix;

    public byte Prefix { get; }

    protected override void WriteData(Stream output) => output.Write([1, Prefix]);
}
