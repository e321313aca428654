/*
 * Keeps sequencer-specific data as uninterpreted bytes behind a variable-length count.
 */
namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class SequencerSpecificEvent : MetaEvent
{
    public const byte EventId = 0x7F;

    public SequencerSpecificEvent(long deltaTime, byte[]? data) : base(deltaTime, EventId) => Data = data;

    public byte[]? Data { get; }

    /// <summary>
    /// A null array converts to an empty span, giving length 0.
    /// </summary>
    protected override void WriteData(Stream output) => WritePacket(output, Data);
}
