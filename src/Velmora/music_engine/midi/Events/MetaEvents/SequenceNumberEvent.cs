/*
 * Carries a sequence number, read as 0 when fewer than two data bytes exist.
 */
namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class SequenceNumberEvent : MetaEvent
{
    public const byte EventId = 0x00;

    public SequenceNumberEvent(long deltaTime, int number) : base(deltaTime, EventId) => Number = number;

    public int Number { get; }

    /// <summary>
    /// High byte first: 0x1234 becomes 02 12 34.
    /// </summary>
    protected override void WriteData(Stream output) => output.Write([2, (byte)(Number >> 8), (byte)(Number & 0xFF)]);
}
