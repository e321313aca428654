/*
 * Compares parsing song text with walking the same text through an XmlReader that ignores what it
 * reads. Run does this for the shipped songs, taken together as one workload, and for a large song
 * that it generates and turns into text with XmlParser. Compare reports times and allocation and
 * checks the ratio against the goal. All texts are in memory before anything is timed.
 */
using System.Xml;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;

namespace Velmora.Benchmarks;

/// <summary>
/// The song reader against a bare XmlReader pass over the same text (the cost of merely walking the XML
/// once), on the shipped songs and on a generated song of about 4.5 MB. Goal: at most twice the bare pass.
/// </summary>
public sealed class SongFormatReadBenchmark : IBenchmark
{
    /// <summary>
    /// Leaves out comments, processing instructions, white space and the DTD, and resolves nothing
    /// external, so the baseline stays the least work a reader of these songs could do.
    /// </summary>
    private static readonly XmlReaderSettings BareSettings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    public string Name => "song-format-read";

    public void Run(BenchmarkReport report)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Songs");
        string[] shipped = Directory.GetFiles(folder, "*.vls").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        report.Figure("shipped songs", shipped.Length, "");
        Compare(report, "shipped songs", () => { foreach (string s in shipped) XmlParser.Parse(s); },
            () => { foreach (string s in shipped) BarePass(s); });

        // Given a Song, Parse returns its text; given that text, it reads the song, which is the
        // direction being timed. The song has 2 × 9,000 + 4,500 = 22,500 notes.
        string large = XmlParser.Parse(GenerateSong(chords: 9_000, singles: 4_500));
        report.Figure("large song", large.Length / 1e6, "MB");
        Compare(report, "large song", () => XmlParser.Parse(large), () => BarePass(large));
    }

    private static void Compare(BenchmarkReport report, string what, Action ours, Action bare)
    {
        var result = Comparison.Run(ours, bare, rounds: 31);
        report.Figure($"{what}: song reader", result.Ours, "ms");
        report.Figure($"{what}: bare XmlReader pass", result.Peer, "ms");
        report.Figure($"{what}: song reader allocated", result.OursBytes / 1e6, "MB");
        // Ratio is the peer's time over ours, so it is inverted here: 6 ms against a bare 4 ms
        // gives 1.5, within the goal of 2.
        report.GoalAtMost($"{what}: song reader / bare pass", 1 / result.Ratio, 2, "times");
    }

    private static void BarePass(string text)
    {
        using XmlReader reader = XmlReader.Create(new StringReader(text), BareSettings);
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
            // A quarter note is 256 ticks and a half note 512, so 9,000 chords and 4,500 single
            // notes both span 2,304,000 ticks. Changing one count alone makes the hands differ in
            // length.
            long tick = i * 256L;
            int root = 60 + i % 12;
            right.AddObject(new NoteChunk([Quarter(root), Quarter(root + 4)]), tick);
            // Four quarters fill a 4/4 measure, so chords 3, 7, 11 and so on are each followed by
            // a bar line on their own tick.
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
