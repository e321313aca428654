using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Helpers;
using Tarnel.MusicEngine.Parsers;
using Velmora.Testing;
using Peer = NAudio.Midi;

namespace Velmora.Benchmarks;

/// <summary>
/// Reading a MIDI file and pairing its note-ons with their note-offs (what the game needs), against NAudio.Midi's
/// read of the same bytes, which pairs them too. On the outside corpus (the files both readers take) and on a
/// generated 16-track file of 200,000 notes. Goals: at least 1.4 times faster, and no more allocated per corpus file.
/// </summary>
public sealed class MidiReadBenchmark : IBenchmark
{
    private const int Tracks = 16;
    private const int Notes = 200_000;

    public string Name => "midi-read";

    public void Run(BenchmarkReport report)
    {
        if (Corpus.Folder("midi") is { } folder)
        {
            byte[][] files = Directory.GetFiles(folder, "*.mid").Order(StringComparer.Ordinal).Select(File.ReadAllBytes)
                .Where(bytes => Reads(() => Ours(bytes)) && Reads(() => Peer(bytes))).ToArray();
            report.Figure("corpus files read by both", files.Length, "");
            var corpus = Comparison.Run(() => { foreach (var f in files) Ours(f); }, () => { foreach (var f in files) Peer(f); });
            Print(report, "corpus", corpus);
            report.GoalAtMost("corpus: allocated per file, ours / NAudio.Midi", (double)corpus.OursBytes / corpus.PeerBytes, 1, "times");
        }
        else report.Line(Corpus.MissingMessage);

        byte[] large = GenerateFile();
        report.Figure("generated file", large.Length / 1024.0 / 1024.0, "MiB");
        Print(report, "generated file", Comparison.Run(() => Ours(large), () => Peer(large), rounds: 21));
    }

    private static void Print(BenchmarkReport report, string what, Paired result)
    {
        report.Figure($"{what}: read and pair, ours", result.Ours, "ms");
        report.Figure($"{what}: read, NAudio.Midi", result.Peer, "ms");
        report.Figure($"{what}: allocated, ours", result.OursBytes / 1024.0, "KiB");
        report.Figure($"{what}: allocated, NAudio.Midi", result.PeerBytes / 1024.0, "KiB");
        report.GoalAtLeast($"{what}: NAudio.Midi / ours", result.Ratio, 1.4, "times");
    }

    // The import's path: the file read and its tracks extracted straight from their bytes.
    private static void Ours(byte[] bytes) => MidiParser.Parse(new MemoryStream(bytes), 256);

    private static void Peer(byte[] bytes) => _ = new Peer.MidiFile(new MemoryStream(bytes), strictChecking: false);

    private static bool Reads(Action read)
    {
        try { read(); return true; }
        catch (Exception) { return false; }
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
