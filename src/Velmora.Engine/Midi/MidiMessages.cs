namespace Velmora.Engine.Midi;

/// <summary>
/// The packed form of a MIDI short message every input backend yields: the source's id in bits 0-31, the
/// status byte in bits 32-39, the first data byte in 40-47 and the second in 48-55. A status byte is
/// always 0x80 or more, so 0 never is a message and can mean "nothing waiting".
/// </summary>
public static class MidiMessages
{
    public static ulong Pack(byte status, byte data1, byte data2, uint source = 0) =>
        (ulong)source | (ulong)status << 32 | (ulong)data1 << 40 | (ulong)data2 << 48;

    public static byte Status(ulong packed) => (byte)(packed >> 32);
    public static byte Data1(ulong packed) => (byte)(packed >> 40);
    public static byte Data2(ulong packed) => (byte)(packed >> 48);

    /// <summary>How many data bytes follow a channel or system-common status; -1 for SysEx, 0 for the rest.</summary>
    public static int DataLength(byte status) => (status & 0xF0) switch
    {
        0x80 or 0x90 or 0xA0 or 0xB0 or 0xE0 => 2,
        0xC0 or 0xD0 => 1,
        _ => status switch
        {
            0xF0 => -1,
            0xF1 or 0xF3 => 1,
            0xF2 => 2,
            _ => 0,
        },
    };
}
