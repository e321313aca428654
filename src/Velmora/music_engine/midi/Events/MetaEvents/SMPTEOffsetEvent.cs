/*
 * Carries a time-code offset of five single-byte fields, stored without range checks.
 */
namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class SMPTEOffsetEvent : MetaEvent
{
    public const byte EventId = 0x54;

    public SMPTEOffsetEvent(long deltaTime, byte hours, byte minutes, byte seconds, byte frames, byte fractionalFrames)
        : base(deltaTime, EventId)
    {
        Frames = frames;
        FractionalFrames = fractionalFrames;
        Hours = hours;
        Minutes = minutes;
        Seconds = seconds;
    }

    public byte Frames { get; }
    public byte FractionalFrames { get; }
    public byte Hours { get; }
    public byte Minutes { get; }
    public byte Seconds { get; }

    /// <summary>
    /// The 5 is the data length; the order after it must match the indexes in
    /// MetaEvent.ParseMetaEvent, which differs from the property order.
    /// </summary>
    protected override void WriteData(Stream output) => output.Write([5, Hours, Minutes, Seconds, Frames, FractionalFrames]);
}
