using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Helpers;
using Peer = NAudio.Midi;

namespace Velmora.Benchmarks;

/// <summary>Reads a generated 16-track file of 200,000 notes with our reader and with NAudio.Midi.</summary>
public sealed class MidiReadBenchmark : IBenchmark
{
    private const int Tracks = 16;
    private const int Notes = 200_000;

    public string Name => "midi-read";

    public void Run(BenchmarkReport report)
    {
        byte[] file = GenerateFile();
        report.Figure("file size", file.Length / 1024.0 / 1024.0, "MiB");

        double ours = BenchmarkReport.MedianMilliseconds(() => MidiFile.Parse(new MemoryStream(file)));
        double peer = BenchmarkReport.MedianMilliseconds(() => new Peer.MidiFile(new MemoryStream(file), strictChecking: false));
        report.Figure("ours", ours, "ms");
        report.Figure("NAudio.Midi", peer, "ms");
        report.Ratio("NAudio.Midi / ours", peer, ours);
    }

    /// <summary>
    /// Sixteen tracks, each with a name, a tempo and 12,500 notes in chords of up to three notes that overlap
    /// their neighbours; note-offs are note-ons of velocity 0 under running status, as sequencers write them.
    /// </summary>
    private static byte[] GenerateFile()
    {
        var random = new Random(7);
        using var file = new MemoryStream();
        file.Write(HeaderChunk.Parse(MidiFormat.MultipleTrack, Tracks, 480).ToArray());
        for (int t = 0; t < Tracks; t++)
        {
            var events = new MemoryStream();
            events.Write([0x00, 0xFF, 0x03, 0x05, .. "Track"u8, 0x00, 0xFF, 0x51, 0x03, 0x07, 0xA1, 0x20]);
            byte status = (byte)(0x90 | t);
            bool statusWritten = false;
            void Note(int delta, byte note, byte velocity)
            {
                StreamHelper.WriteVariableLengthValue(events, delta);
                if (!statusWritten) events.WriteByte(status);
                statusWritten = true;
                events.Write([note, velocity]);
            }

            var sounding = new Queue<byte>();
            for (int n = 0; n < Notes / Tracks; n++)
            {
                byte note = (byte)random.Next(36, 96);
                while (sounding.Contains(note)) note++;
                Note(n % 3 == 0 ? random.Next(0, 480) : 0, note, (byte)random.Next(40, 127));
                sounding.Enqueue(note);
                if (sounding.Count > 3) Note(random.Next(0, 120), sounding.Dequeue(), 0);
            }
            while (sounding.Count > 0) Note(240, sounding.Dequeue(), 0);
            events.Write([0x00, 0xFF, 0x2F, 0x00]);

            file.Write("MTrk"u8);
            int length = (int)events.Length;
            file.Write([(byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length]);
            events.WriteTo(file);
        }
        return file.ToArray();
    }
}
