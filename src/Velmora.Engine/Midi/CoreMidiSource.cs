using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Midi;

/// <summary>
/// MIDI on macOS through CoreMIDI: one client with one input port connected to every source (or those
/// whose name holds the chosen text); the read callback walks each packet list through the byte-stream
/// parser and only enqueues. Built everywhere, opened on macOS only.
/// </summary>
public sealed class CoreMidiSource : IMidiInputSource
{
    private const string CoreMidi = "/System/Library/Frameworks/CoreMIDI.framework/CoreMIDI";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;
    private const int PacketHeader = 10;

    private delegate void ReadProc(IntPtr packetList, IntPtr readRefCon, IntPtr sourceRefCon);

    // Kept alive for as long as CoreMIDI may call it.
    private readonly ReadProc m_Read;
    private readonly MidiByteStreamParser m_Parser = new();
    private readonly MidiInputQueue m_Queue;
    private uint m_Client;

    private CoreMidiSource(MidiInputQueue queue, string description)
    {
        m_Queue = queue;
        m_Read = OnPackets;
        Description = description;
    }

    public string Description { get; }

    public static CoreMidiSource? Open(string? wanted, MidiInputQueue queue, out string? failure)
    {
        failure = null;
        if (!OperatingSystem.IsMacOS())
        {
            failure = "CoreMIDI is on macOS only";
            return null;
        }
        var source = new CoreMidiSource(queue, wanted is null ? "every CoreMIDI source" : $"CoreMIDI sources named \"{wanted}\"");
        if (MIDIClientCreate(CfString("Velmora"), IntPtr.Zero, IntPtr.Zero, out source.m_Client) != 0
            || MIDIInputPortCreate(source.m_Client, CfString("in"), Marshal.GetFunctionPointerForDelegate(source.m_Read), IntPtr.Zero, out uint port) != 0)
        {
            failure = "CoreMIDI gave no input port";
            return null;
        }
        int connected = 0;
        for (nuint i = 0, count = MIDIGetNumberOfSources(); i < count; i++)
        {
            uint endpoint = MIDIGetSource(i);
            if (wanted != null && !NameOf(endpoint).Contains(wanted, StringComparison.OrdinalIgnoreCase)) continue;
            if (MIDIPortConnectSource(port, endpoint, IntPtr.Zero) == 0) connected++;
        }
        if (connected > 0) return source;
        source.Dispose();
        failure = "no CoreMIDI source could be connected";
        return null;
    }

    /// <summary>
    /// The MIDI bytes of a packet list as laid out in memory: a 32-bit count, then packets of a 64-bit time,
    /// a 16-bit length and the bytes, each next packet 4-byte aligned on ARM and packed on Intel.
    /// </summary>
    public static void WalkPacketList(ReadOnlySpan<byte> list, bool alignedPackets, Action<ReadOnlySpan<byte>> bytes)
    {
        if (list.Length < 4) return;
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(list);
        int at = 4;
        for (uint i = 0; i < count && at + PacketHeader <= list.Length; i++)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(list[(at + 8)..]);
            if (at + PacketHeader + length > list.Length) return;
            bytes(list.Slice(at + PacketHeader, length));
            at += PacketHeader + length;
            if (alignedPackets) at = (at + 3) & ~3;
        }
    }

    private unsafe void OnPackets(IntPtr packetList, IntPtr readRefCon, IntPtr sourceRefCon)
    {
        // The list's size is not handed over: it is measured from the packet headers first.
        bool aligned = RuntimeInformation.ProcessArchitecture == Architecture.Arm64;
        byte* list = (byte*)packetList;
        uint count = *(uint*)list;
        int size = 4;
        for (uint i = 0; i < count; i++)
        {
            size += PacketHeader + *(ushort*)(list + size + 8);
            if (aligned) size = (size + 3) & ~3;
        }
        WalkPacketList(new ReadOnlySpan<byte>(list, size), aligned, b => m_Parser.Feed(b, m_Queue.Enqueue));
    }

    private static string NameOf(uint endpoint)
    {
        if (MIDIObjectGetStringProperty(endpoint, kMIDIPropertyName(), out var name) != 0) return "";
        var buffer = new byte[256];
        return CFStringGetCString(name, buffer, buffer.Length, Utf8) ? System.Text.Encoding.UTF8.GetString(buffer).TrimEnd('\0') : "";
    }

    private static IntPtr kMIDIPropertyName()
    {
        var library = NativeLibrary.Load(CoreMidi);
        return Marshal.ReadIntPtr(NativeLibrary.GetExport(library, "kMIDIPropertyName"));
    }

    private static IntPtr CfString(string text) => CFStringCreateWithCString(IntPtr.Zero, text, Utf8);

    public void Dispose()
    {
        if (m_Client != 0) MIDIClientDispose(m_Client);
        m_Client = 0;
    }

    [DllImport(CoreMidi)] private static extern int MIDIClientCreate(IntPtr name, IntPtr notifyProc, IntPtr notifyRefCon, out uint client);
    [DllImport(CoreMidi)] private static extern int MIDIClientDispose(uint client);
    [DllImport(CoreMidi)] private static extern int MIDIInputPortCreate(uint client, IntPtr name, IntPtr readProc, IntPtr refCon, out uint port);
    [DllImport(CoreMidi)] private static extern nuint MIDIGetNumberOfSources();
    [DllImport(CoreMidi)] private static extern uint MIDIGetSource(nuint index);
    [DllImport(CoreMidi)] private static extern int MIDIPortConnectSource(uint port, uint source, IntPtr connRefCon);
    [DllImport(CoreMidi)] private static extern int MIDIObjectGetStringProperty(uint obj, IntPtr property, out IntPtr value);
    [DllImport(CoreFoundation, CharSet = CharSet.Ansi)] private static extern IntPtr CFStringCreateWithCString(IntPtr allocator, string text, uint encoding);
    [DllImport(CoreFoundation)] private static extern bool CFStringGetCString(IntPtr text, byte[] buffer, nint size, uint encoding);
}
