using System.Xml;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;

namespace Velmora.Benchmarks;

/// <summary>
/// Reads a generated 20,000-note song and compares the time with a bare XmlReader pass over the same
/// text, the floor any XML-based reader stands on. The aim is under three times the bare pass.
/// </summary>
public sealed class SongFormatReadBenchmark : IBenchmark
{
    public string Name => "song-format-read";

    public void Run(BenchmarkReport report)
    {
        string text = XmlParser.Parse(GenerateSong(chords: 8_000, singles: 4_000));
        report.Figure("text size", text.Length / 1024.0, "KiB");

        double bare = BenchmarkReport.MedianMilliseconds(() => BarePass(text));
        double ours = BenchmarkReport.MedianMilliseconds(() => XmlParser.Parse(text));
        report.Figure("bare XmlReader pass", bare, "ms");
        report.Figure("song reader", ours, "ms");
        report.Figure("song reader / bare pass", ours / bare, "times (aim: below 3)");
    }

    private static void BarePass(string text)
    {
        using XmlReader reader = XmlReader.Create(new StringReader(text));
        while (reader.Read()) { }
    }

    /// <summary>A right hand of two-note chords and a left hand of single notes: 2 × chords + singles notes.</summary>
    private static Song GenerateSong(int chords, int singles)
    {
        var song = new Song("benchmark");
        var right = new MelodyData("right");
        right.AddObject(Clef.Treble, 0);
        right.AddObject(new Tempo(120), 0);
        right.AddObject(new TimeSignature(4, 4), 0);
        for (int i = 0; i < chords; i++)
        {
            long tick = i * 256L;
            int root = 60 + i % 12;
            right.AddObject(new NoteChunk([Quarter(root), Quarter(root + 4)]), tick);
            if (i % 4 == 3) right.AddObject(Bar.Standard, tick);
        }
        var left = new MelodyData("left") { Type = MelodyType.LeftHand };
        for (int i = 0; i < singles; i++)
        {
            left.AddObject(new NoteChunk([new Note(36 + i % 12, new MusicalObjectDuration(NoteValue.HalfNote, 0))]), i * 512L);
            left.AddObject(new Rest(NoteValue.EighthNote, 0), i * 512L + 384);
        }
        song.AddMelody(right);
        song.AddMelody(left);
        return song;
    }

    private static Note Quarter(int midi) => new(midi, new MusicalObjectDuration(NoteValue.QuarterNote, 0));
}
