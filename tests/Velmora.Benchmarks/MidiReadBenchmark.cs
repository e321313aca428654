using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Helpers;
using Tarnel.MusicEngine.Parsers;
using Velmora.Testing;
using Peer = NAudio.Midi;

namespace Velmora.Benchmarks;

/// <summary>
/// The song editor's MIDI import (the file read, its tracks extracted, note-ons paired with their note-offs) against
/// NAudio.Midi's read of the same bytes, which pairs them too. On the outside corpus (the files both readers take) and
/// on a generated dense file of about 2 MB whose tracks carry controllers, pitch bends and lyrics between their notes,
/// as recorded performances do. The two sides alternate round by round. Goals: at most half NAudio.Midi's time on
/// both, and no more allocated per corpus file.
/// </summary>
public sealed class MidiReadBenchmark : IBenchmark
{
    private const int Tracks = 16;
    private const int NotesPerTrack = 9_700;

    public string Name => "midi-read";

    public void Run(BenchmarkReport report)
    {
        if (Corpus.Folder("midi") is { } folder)
        {
            byte[][] files = Directory.GetFiles(folder, "*.mid").Order(StringComparer.Ordinal).Select(File.ReadAllBytes)
                .Where(bytes => Reads(() => Ours(bytes)) && Reads(() => Peer(bytes))).ToArray();
            report.Figure("corpus files read by both", files.Length, "");
            var corpus = Comparison.Run(() => { foreach (var f in files) Ours(f); }, () => { foreach (var f in files) Peer(f); }, rounds: 101);
            Print(report, "corpus", corpus);
            report.GoalAtMost("corpus: allocated per file, ours / NAudio.Midi", (double)corpus.OursBytes / corpus.PeerBytes, 1, "times");
        }
        else report.Line(Corpus.MissingMessage);

        byte[] dense = GenerateDenseFile();
        report.Figure("dense file", dense.Length / 1024.0 / 1024.0, "MiB");
        Print(report, "dense file", Comparison.Run(() => Ours(dense), () => Peer(dense), rounds: 101));
    }

    private static void Print(BenchmarkReport report, string what, Paired result)
    {
        report.Times($"{what}: import, ours", result.OursTimes);
        report.Times($"{what}: read, NAudio.Midi", result.PeerTimes);
        report.Figure($"{what}: allocated, ours", result.OursBytes / 1024.0, "KiB");
        report.Figure($"{what}: allocated, NAudio.Midi", result.PeerBytes / 1024.0, "KiB");
        report.GoalAtMost($"{what}: ours / NAudio.Midi, median of paired rounds", 1 / result.Ratio, 0.5, "times");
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
    /// Sixteen tracks, each with a name and a program, then notes in chords of up to three that overlap their
    /// neighbours; before every note an expression controller and a short pitch-bend glide, a sustain pedal every
    /// eight notes and a lyric every four. Even tracks end notes with note-offs, odd ones with note-ons of velocity 0
    /// under running status, as sequencers write them. A meta event is always followed by a full status byte.
    /// </summary>
    private static byte[] GenerateDenseFile()
    {
        var random = new Random(7);
        using var file = new MemoryStream();
        file.Write(HeaderChunk.Parse(MidiFormat.MultipleTrack, Tracks, 480).ToArray());
        for (int t = 0; t < Tracks; t++)
        {
            var events = new MemoryStream();
            events.Write([0x00, 0xFF, 0x03, 0x05, .. "Track"u8, 0x00, 0xFF, 0x51, 0x03, 0x07, 0xA1, 0x20]);
            byte channel = (byte)t;
            byte runningStatus = 0;
            void Message(int delta, byte type, params byte[] data)
            {
                StreamHelper.WriteVariableLengthValue(events, delta);
                byte status = (byte)(type << 4 | channel);
                if (status != runningStatus) events.WriteByte(status);
                runningStatus = status;
                events.Write(data);
            }
            void Lyric(int delta, string syllable)
            {
                StreamHelper.WriteVariableLengthValue(events, delta);
                events.Write([0xFF, 0x05, (byte)syllable.Length, .. System.Text.Encoding.ASCII.GetBytes(syllable)]);
                runningStatus = 0;
            }
            void NoteOff(int delta, byte note)
            {
                if (t % 2 == 0) Message(delta, 0x8, note, 64);
                else Message(delta, 0x9, note, 0);
            }

            Message(0, 0xC, (byte)(t * 5 % 128));
            var sounding = new Queue<byte>();
            for (int n = 0; n < NotesPerTrack; n++)
            {
                byte note = (byte)random.Next(36, 96);
                while (sounding.Contains(note)) note++;
                bool chordNote = n % 3 != 0;
                if (!chordNote)
                {
                    if (n % 4 == 0) Lyric(random.Next(0, 240), "la");
                    if (n % 8 == 0) Message(0, 0xB, 64, (byte)(n % 16 == 0 ? 127 : 0));
                    Message(0, 0xB, 11, (byte)random.Next(60, 127));
                    for (int bend = 0; bend < 4; bend++) Message(random.Next(1, 10), 0xE, (byte)random.Next(128), (byte)(64 + bend));
                }
                Message(0, 0x9, note, (byte)random.Next(40, 127));
                sounding.Enqueue(note);
                if (sounding.Count > 3) NoteOff(random.Next(0, 120), sounding.Dequeue());
            }
            while (sounding.Count > 0) NoteOff(240, sounding.Dequeue());
            events.Write([0x00, 0xFF, 0x2F, 0x00]);

            file.Write("MTrk"u8);
            int length = (int)events.Length;
            file.Write([(byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length]);
            events.WriteTo(file);
        }
        return file.ToArray();
    }
}
