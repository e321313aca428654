/*
 * Opens WinMM input devices and passes their short messages to the shared queue. Open walks the
 * device list once, keeps the handle of each device it could open, and hands out a source only if
 * at least one opened. From then on WinMM calls OnMessage, which repacks each message for the
 * queue with the device's index as its source id. Dispose stops and closes the devices.
 */
using System.Runtime.InteropServices;

namespace Velmora.Engine.Midi;

/// <summary>
/// MIDI on Windows through WinMM: every input device (or those whose name holds the chosen one) opened with
/// a callback, which delivers short messages already packed as status | data1 &lt;&lt; 8 | data2 &lt;&lt; 16;
/// the callback only enqueues them. Built everywhere, opened on Windows only.
/// </summary>
public sealed class WinMmMidiSource : IMidiInputSource
{
    private const int CallbackFunction = 0x30000, Data = 0x3C3;

    private delegate void InputCallback(IntPtr handle, int message, IntPtr instance, IntPtr param1, IntPtr param2);

    private readonly List<IntPtr> m_Handles = [];
    // Kept alive for as long as the devices may call it.
    private readonly InputCallback m_Callback;
    private readonly MidiInputQueue m_Queue;

    private WinMmMidiSource(MidiInputQueue queue, string description)
    {
        m_Queue = queue;
        m_Callback = OnMessage;
        Description = description;
    }

    public string Description { get; }

    public static WinMmMidiSource? Open(string? wanted, MidiInputQueue queue, out string? failure)
    {
        failure = null;
        if (!OperatingSystem.IsWindows())
        {
            failure = "WinMM is on Windows only";
            return null;
        }
        var source = new WinMmMidiSource(queue, wanted is null ? "every WinMM MIDI input" : $"WinMM MIDI inputs named \"{wanted}\"");
        uint count = midiInGetNumDevs();
        // A device that cannot be queried, matched or opened is skipped, so one busy input does
        // not cost the others; with no device at all the loop is not entered and the failure below
        // is reported.
        for (uint device = 0; device < count; device++)
        {
            var caps = new MidiInCaps();
            if (midiInGetDevCapsW((nuint)device, ref caps, (uint)Marshal.SizeOf<MidiInCaps>()) != 0) continue;
            if (wanted != null && !caps.Name.Contains(wanted, StringComparison.OrdinalIgnoreCase)) continue;
            // The device index is passed as the instance value, which WinMM hands back with every
            // callback; OnMessage needs it to tell sources apart.
            if (midiInOpen(out var handle, device, Marshal.GetFunctionPointerForDelegate(source.m_Callback), (IntPtr)device, CallbackFunction) != 0) continue;
            midiInStart(handle);
            source.m_Handles.Add(handle);
        }
        if (source.m_Handles.Count > 0) return source;
        failure = "no WinMM MIDI input could be opened";
        return null;
    }

    private void OnMessage(IntPtr handle, int message, IntPtr instance, IntPtr param1, IntPtr param2)
    {
        // Shifting by 32 puts the status in bits 32-39 and the data bytes above it, as
        // MidiMessages reads them: 0x643C90 from device 1 becomes 0x00643C9000000001. Other
        // notifications, such as open and close, are dropped.
        if (message == Data) m_Queue.Enqueue((ulong)(uint)param1 << 32 | (uint)instance);
    }

    public void Dispose()
    {
        foreach (var handle in m_Handles)
        {
            midiInStop(handle);
            midiInClose(handle);
        }
        // With the list emptied, a second Dispose closes nothing twice.
        m_Handles.Clear();
    }

    /// <summary>
    /// WinMM fills this by position, so order and sizes must stay: 2 + 2 + 4 + 64 (32 UTF-16 units)
    /// + 4 = 76 bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, CharSet = CharSet.Unicode)]
    private struct MidiInCaps
    {
        public ushort Manufacturer, Product;
        public uint DriverVersion;
        [MarshalAs(UnmanagedType.ByValTStr, SizeConst = 32)] public string Name;
        public uint Support;
    }

    [DllImport("winmm.dll")] private static extern uint midiInGetNumDevs();
    [DllImport("winmm.dll", CharSet = CharSet.Unicode)] private static extern int midiInGetDevCapsW(nuint device, ref MidiInCaps caps, uint size);
    [DllImport("winmm.dll")] private static extern int midiInOpen(out IntPtr handle, uint device, IntPtr callback, IntPtr instance, int flags);
    [DllImport("winmm.dll")] private static extern int midiInStart(IntPtr handle);
    [DllImport("winmm.dll")] private static extern int midiInStop(IntPtr handle);
    [DllImport("winmm.dll")] private static extern int midiInClose(IntPtr handle);
}
