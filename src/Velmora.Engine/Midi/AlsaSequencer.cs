/*
 * Reads MIDI events from the ALSA sequencer through a non-blocking handle. Open comes first: it
 * stores the handle and the port number that later calls pass to libasound. A caller then lists
 * sources with ReadablePorts, subscribes to the ones it wants with ConnectFrom, and polls
 * TryReadEvent, which copies out one event record per successful call. Dispose closes the handle.
 */
using System.Runtime.InteropServices;

namespace Velmora.Engine.Midi;

/// <summary>The Linux MIDI sequencer through libasound: opened for input without blocking, with one input port of our own.</summary>
public sealed partial class AlsaSequencer : ISequencer
{
    private const string Library = "libasound.so.2";
    private const int OpenInput = 2, NonBlocking = 1;
    /// <summary>
    /// Port capability bits, seen from the other clients: they write to our input port, and we read
    /// from theirs.
    /// </summary>
    private const uint CanWrite = 2, CanSubscribeWrite = 64, CanRead = 1, CanSubscribeRead = 32;
    private const uint GenericMidi = 2, Application = 1 << 20;

    /// <summary>
    /// Zero while nothing is open, which is how Dispose knows there is nothing to close.
    /// </summary>
    private IntPtr m_Handle;
    private int m_Port;

    public int ClientId { get; private set; }

    public int Open(string clientName)
    {
        // Starts as a failure, with the same -2 (no such file) that a missing library gives below.
        int result = -2;
        IntPtr handle = IntPtr.Zero;
        // Where there is no sequencer the library says so on standard error; the caller's one warning is enough.
        try { Backends.AlsaMessages.Silenced(() => result = snd_seq_open(out handle, "default", OpenInput, NonBlocking)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -2; }
        m_Handle = handle;
        if (result < 0) return result;
        snd_seq_set_client_name(m_Handle, clientName);
        m_Port = snd_seq_create_simple_port(m_Handle, "in", CanWrite | CanSubscribeWrite, GenericMidi | Application);
        // The handle is already open here, so Dispose is still needed after this failure.
        if (m_Port < 0) return m_Port;
        ClientId = snd_seq_client_id(m_Handle);
        return 0;
    }

    public IReadOnlyList<SequencerPort> ReadablePorts()
    {
        var ports = new List<SequencerPort>();
        snd_seq_client_info_malloc(out var client);
        snd_seq_port_info_malloc(out var port);
        try
        {
            // The query looks for the next client above the stored number, so -1 makes the walk
            // start at client 0.
            snd_seq_client_info_set_client(client, -1);
            while (snd_seq_query_next_client(m_Handle, client) >= 0)
            {
                int id = snd_seq_client_info_get_client(client);
                snd_seq_port_info_set_client(port, id);
                // Reset for each client, or the search would go on from the previous client's last
                // port number and miss lower ones.
                snd_seq_port_info_set_port(port, -1);
                while (snd_seq_query_next_port(m_Handle, port) >= 0)
                {
                    uint caps = snd_seq_port_info_get_capability(port);
                    // Both bits are required: caps 1 gives 1 & 33 = 1 and is skipped, while caps
                    // 99 gives 99 & 33 = 33 and is kept.
                    if ((caps & (CanRead | CanSubscribeRead)) != (CanRead | CanSubscribeRead)) continue;
                    // The name is copied into a managed string now, because the next query
                    // overwrites the port info it lives in.
                    ports.Add(new SequencerPort(id, snd_seq_port_info_get_port(port), Marshal.PtrToStringUTF8(snd_seq_port_info_get_name(port)) ?? ""));
                }
            }
        }
        finally
        {
            snd_seq_port_info_free(port);
            snd_seq_client_info_free(client);
        }
        return ports;
    }

    public int ConnectFrom(SequencerPort port) => snd_seq_connect_from(m_Handle, m_Port, port.Client, port.Port);

    /// <summary>
    /// The record must hold at least SequencerEvent.Size bytes; a shorter one makes CopyTo throw
    /// after the event has already left the queue.
    /// </summary>
    public unsafe bool TryReadEvent(Span<byte> record)
    {
        // The event stays in the library's buffer; it is copied out, never freed.
        if (snd_seq_event_input(m_Handle, out var ev) < 0 || ev == IntPtr.Zero) return false;
        new ReadOnlySpan<byte>((void*)ev, SequencerEvent.Size).CopyTo(record);
        return true;
    }

    public void Dispose()
    {
        if (m_Handle == IntPtr.Zero) return;
        snd_seq_close(m_Handle);
        // Cleared so that a second Dispose does not close the same handle twice.
        m_Handle = IntPtr.Zero;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_seq_open(out IntPtr handle, string name, int streams, int mode);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_seq_set_client_name(IntPtr handle, string name);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_seq_create_simple_port(IntPtr handle, string name, uint caps, uint type);
    [LibraryImport(Library)] private static partial int snd_seq_client_id(IntPtr handle);
    [LibraryImport(Library)] private static partial int snd_seq_client_info_malloc(out IntPtr info);
    [LibraryImport(Library)] private static partial void snd_seq_client_info_free(IntPtr info);
    [LibraryImport(Library)] private static partial void snd_seq_client_info_set_client(IntPtr info, int client);
    [LibraryImport(Library)] private static partial int snd_seq_client_info_get_client(IntPtr info);
    [LibraryImport(Library)] private static partial int snd_seq_query_next_client(IntPtr handle, IntPtr info);
    [LibraryImport(Library)] private static partial int snd_seq_port_info_malloc(out IntPtr info);
    [LibraryImport(Library)] private static partial void snd_seq_port_info_free(IntPtr info);
    [LibraryImport(Library)] private static partial void snd_seq_port_info_set_client(IntPtr info, int client);
    [LibraryImport(Library)] private static partial void snd_seq_port_info_set_port(IntPtr info, int port);
    [LibraryImport(Library)] private static partial int snd_seq_port_info_get_port(IntPtr info);
    [LibraryImport(Library)] private static partial uint snd_seq_port_info_get_capability(IntPtr info);
    [LibraryImport(Library)] private static partial IntPtr snd_seq_port_info_get_name(IntPtr info);
    [LibraryImport(Library)] private static partial int snd_seq_query_next_port(IntPtr handle, IntPtr info);
    /// <summary>
    /// Our receiving port comes first, then the sender's client and port.
    /// </summary>
    [LibraryImport(Library)] private static partial int snd_seq_connect_from(IntPtr handle, int myPort, int sourceClient, int sourcePort);
    /// <summary>
    /// On a non-blocking handle an empty queue gives a negative result instead of a wait.
    /// </summary>
    [LibraryImport(Library)] private static partial int snd_seq_event_input(IntPtr handle, out IntPtr ev);
    [LibraryImport(Library)] private static partial int snd_seq_close(IntPtr handle);
}
