namespace Velmora.Engine.Midi;

/// <summary>
/// Turns a raw MIDI byte stream (a device file, a FIFO, a packet list) into packed short messages:
/// running status is followed, real-time bytes (0xF8 to 0xFF) may come anywhere and are passed over,
/// SysEx (0xF0 to 0xF7) is skipped whole, a system-common message clears the running status, and a
/// status byte in the middle of a message drops the unfinished one. Fed from one thread at a time.
/// </summary>
public sealed class MidiByteStreamParser(uint source = 0)
{
    private byte m_Status;
    private readonly byte[] m_Data = new byte[2];
    private int m_Have;
    private bool m_InSysEx;

    public void Feed(ReadOnlySpan<byte> bytes, Action<ulong> message)
    {
        foreach (byte b in bytes) Feed(b, message);
    }

    private void Feed(byte b, Action<ulong> message)
    {
        if (b >= 0xF8) return;
        if (b >= 0x80)
        {
            // A new status drops an unfinished message; any system status ends the running status.
            m_Have = 0;
            m_InSysEx = b == 0xF0;
            m_Status = MidiMessages.DataLength(b) > 0 ? b : (byte)0;
            return;
        }
        if (m_InSysEx || m_Status == 0) return;
        m_Data[m_Have++] = b;
        if (m_Have < MidiMessages.DataLength(m_Status)) return;
        message(MidiMessages.Pack(m_Status, m_Data[0], m_Have > 1 ? m_Data[1] : (byte)0, source));
        m_Have = 0;
        // System-common messages have no running status.
        if (m_Status >= 0xF0) m_Status = 0;
    }
}
