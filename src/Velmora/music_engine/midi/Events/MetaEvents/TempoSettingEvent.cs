/*
 * Carries a tempo, which ParseMetaEvent passes through MidiRules.CheckTempo before construction.
 */
namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

public sealed class TempoSettingEvent : MetaEvent
{
    public const byte EventId = 0x51;

    public TempoSettingEvent(long deltaTime, int tempo) : base(deltaTime, EventId) => Tempo = tempo;

    /// <summary>Microseconds per quarter note.</summary>
    public int Tempo { get; }

    /// <summary>
    /// Three bytes, highest first: 500000 is 0x07A120, written as 03 07 A1 20.
    /// </summary>
    protected override void WriteData(Stream output) => output.Write([3, (byte)(Tempo >> 16), (byte)(Tempo >> 8), (byte)Tempo]);
}
