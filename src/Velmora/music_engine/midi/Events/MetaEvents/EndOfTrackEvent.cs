/*
 * Ends a track with no data of its own, so a zero length follows FF 2F.
 */
namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class EndOfTrackEvent : MetaEvent
{
    public const byte EventId = 0x2F;

    public EndOfTrackEvent(long deltaTime) : base(deltaTime, EventId) { }

    protected override void WriteData(Stream output) => output.WriteByte(0);
}
