using System.Runtime.InteropServices;
namespace Velmora.Engine.Midi;

/// <summary>
/// Reads a raw MIDI device file (/dev/snd/midiC1D0) or a FIFO, opened without blocking, on its own thread
/// through the byte-stream parser. A FIFO whose writer went away is waited on; a device that fails to read
/// (unplugged) is given up with one warning, and play goes on without it.
/// </summary>
public sealed partial class RawMidiSource : IMidiInputSource
{
    private const int ReadOnlyNonBlocking = 0x800, TryAgain = 11, Interrupted = 4, PollIn = 1, PollHangUp = 0x10;
    private const int PollMilliseconds = 2;

    private readonly int m_File;
    private readonly Thread m_Reader;
    private volatile bool m_Stopping;

    private RawMidiSource(string path, int file, MidiInputQueue queue)
    {
        Description = path;
        m_File = file;
        var parser = new MidiByteStreamParser();
        m_Reader = new Thread(() => Read(parser, queue)) { IsBackground = true, Name = "MIDI " + path };
        m_Reader.Start();
    }

    public string Description { get; }

    /// <summary>Opens <paramref name="path"/> for reading; null (with the reason) where it cannot be opened.</summary>
    public static RawMidiSource? Open(string path, MidiInputQueue queue, out string? failure)
    {
        failure = null;
        if (OperatingSystem.IsWindows())
        {
            failure = "raw MIDI files are read on Linux and macOS only";
            return null;
        }
        int file = open(path, ReadOnlyNonBlocking);
        if (file >= 0) return new RawMidiSource(path, file, queue);
        failure = $"\"{path}\" cannot be opened ({Marshal.GetLastPInvokeErrorMessage()})";
        return null;
    }

    private unsafe void Read(MidiByteStreamParser parser, MidiInputQueue queue)
    {
        // A note-on may start its voice from here: this thread must not wait behind the machine's other work.
        CallingThread.AskForRealTime();
        var buffer = new byte[256];
        var wait = new PollFd { Fd = m_File, Events = PollIn };
        while (!m_Stopping)
        {
            poll(ref wait, 1, PollMilliseconds * 5);
            nint count;
            fixed (byte* bytes = buffer) count = read(m_File, bytes, buffer.Length);
            if (count > 0)
            {
                parser.Feed(buffer.AsSpan(0, (int)count), queue.Enqueue);
                continue;
            }
            int error = count < 0 ? Marshal.GetLastPInvokeError() : 0;
            if (count < 0 && error is not (TryAgain or Interrupted))
            {
                if (!m_Stopping) Log.Warning($"MIDI input: \"{Description}\" stopped answering ({Marshal.GetPInvokeErrorMessage(error)}); play goes on without it.");
                return;
            }
            // Nothing waiting, or a FIFO without a writer (its poll says hang-up at once): wait a moment.
            if (count == 0 || (wait.Revents & PollHangUp) != 0) Thread.Sleep(PollMilliseconds);
        }
    }

    public void Dispose()
    {
        m_Stopping = true;
        m_Reader.Join();
        close(m_File);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint read(int file, byte* buffer, nint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(ref PollFd fds, nuint count, int timeout);

    [LibraryImport("libc")]
    private static partial int close(int file);
}
