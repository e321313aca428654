namespace Tarnel.MusicEngine.Midi.Events.VoiceEvents;

/// <summary>A pitch bend: a 14-bit position (8192 is the centre) kept as its two 7-bit halves.</summary>
public sealed class PitchBendEvent : VoiceEvent
{
    public const byte EventType = 0xE;

    public PitchBendEvent(long deltaTime, byte channel, byte upper, byte lower) : base(deltaTime, EventType, channel)
    {
        UpperBend = (byte)(upper & 0x7F);
        LowerBend = (byte)(lower & 0x7F);
    }

    public PitchBendEvent(long deltaTime, byte channel, int bits) : base(deltaTime, EventType, channel) =>
        (UpperBend, LowerBend) = Split14BitsToBytes(bits);

    public byte UpperBend { get; }
    public byte LowerBend { get; }
    public int Position => CombineBytesTo14Bits(UpperBend, LowerBend);

    public static int CombineBytesTo14Bits(byte upper, byte lower) => lower | upper << 7;

    public static (byte Upper, byte Lower) Split14BitsToBytes(int bits) => ((byte)((bits >> 7) & 0x7F), (byte)(bits & 0x7F));

    /// <summary>The standard form: least significant seven bits first.</summary>
    protected override void WriteData(Stream output) => output.Write([LowerBend, UpperBend]);
}
