using System.Text;
using System.Xml;
using Tarnel.MusicEngine.Parsers.MusicXML;
using Velmora.Testing;

namespace Velmora.Benchmarks;

/// <summary>
/// The song editor's MusicXML import against a bare XmlDocument load of the same text (the cost of merely parsing it
/// into a tree): on the whole outside corpus, one round importing every file, and on a generated 20,000-note piano
/// score. The two sides alternate round by round. Goal: at most 1.5 times the bare load (median of the paired rounds).
/// </summary>
public sealed class MusicXmlImportBenchmark : IBenchmark
{
    private const int Notes = 20_000;

    public string Name => "musicxml-import";

    public void Run(BenchmarkReport report)
    {
        if (Corpus.Folder("musicxml") is { } folder)
        {
            string[] files = [.. Directory.EnumerateFiles(folder)
                .Where(f => f.EndsWith(".xml", StringComparison.Ordinal) || f.EndsWith(".musicxml", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).Select(File.ReadAllText)];
            report.Figure("corpus files", files.Length, "");
            Compare(report, "corpus", files);
        }
        else report.Line(Corpus.MissingMessage);
        Compare(report, $"generated {Notes} notes", [GenerateScore()]);
    }

    private static void Compare(BenchmarkReport report, string label, string[] texts)
    {
        report.Figure($"{label}: size", texts.Sum(t => t.Length) / 1024.0, "KiB");
        // The import logs a warning for each score with microtones (two of the corpus), every round.
        TextWriter errors = Console.Error;
        Console.SetError(TextWriter.Null);
        Paired result;
        try
        {
            result = Comparison.Run(() => { foreach (string t in texts) ExtractableMusicXmlData.Parse(t); },
                () => { foreach (string t in texts) new XmlDocument { XmlResolver = null }.LoadXml(t); }, rounds: 101);
        }
        finally
        {
            Console.SetError(errors);
        }
        report.Times($"{label}: import", result.OursTimes);
        report.Times($"{label}: bare XmlDocument load", result.PeerTimes);
        report.Figure($"{label}: allocated, import", result.OursBytes / 1024.0, "KiB");
        report.Figure($"{label}: allocated, bare load", result.PeerBytes / 1024.0, "KiB");
        report.GoalAtMost($"{label}: import / bare load, median of paired rounds", 1 / result.Ratio, 1.5, "times");
    }

    /// <summary>
    /// A piano part laid out as notation programs write it: 4/4 at 480 divisions, the right hand in
    /// quarters, eighths and three-note chords, a second voice, the left hand in halves after a backup.
    /// </summary>
    private static string GenerateScore()
    {
        var random = new Random(5);
        string[] steps = ["C", "D", "E", "F", "G", "A", "B"];
        var text = new StringBuilder("""
            <?xml version="1.0" encoding="UTF-8" standalone="no"?>
            <!DOCTYPE score-partwise PUBLIC "-//Recordare//DTD MusicXML 4.0 Partwise//EN" "http://www.musicxml.org/dtds/partwise.dtd">
            <score-partwise version="4.0">
              <movement-title>Generated</movement-title>
              <part-list><score-part id="P1"><part-name>Piano</part-name></score-part></part-list>
              <part id="P1">

            """);
        // A white key counted from C0; chords stack thirds on it, which no alteration can make collide.
        int whiteKey = 0;
        // Leaves the pitch in whiteKey for a following chord note to build on, so a chord note
        // must come directly after the note it joins. A rest leaves whiteKey as it was.
        void Note(string type, int duration, int voice, int staff, bool chord = false, bool rest = false)
        {
            text.Append("      <note>\n");
            if (chord) text.Append("        <chord/>\n");
            if (rest) text.Append("        <rest/>\n");
            else
            {
                // Seven white keys make an octave, so 28 to 37 is C4 to E5 for staff 1 and 14 to
                // 23 is C2 to E3 for staff 2. Key 37 gives step 37 % 7 = 2 (E) and octave 37 / 7 =
                // 5; a chord note on it is 39, G5.
                whiteKey = chord ? whiteKey + 2 : random.Next(staff == 1 ? 28 : 14, staff == 1 ? 38 : 24);
                text.Append("        <pitch>\n          <step>").Append(steps[whiteKey % 7]).Append("</step>\n");
                if (random.Next(4) == 0) text.Append("          <alter>").Append(random.Next(-1, 2)).Append("</alter>\n");
                text.Append("          <octave>").Append(whiteKey / 7).Append("</octave>\n        </pitch>\n");
            }
            text.Append("        <duration>").Append(duration).Append("</duration>\n        <voice>").Append(voice)
                .Append("</voice>\n        <type>").Append(type).Append("</type>\n        <stem>up</stem>\n        <staff>")
                .Append(staff).Append("</staff>\n      </note>\n");
        }

        int notes = 0;
        // At ten pitched notes a measure, 20,000 notes take 2,000 measures. The count is tested
        // between measures, so a total that is no multiple of ten would be rounded up.
        for (int measure = 1; notes < Notes; measure++)
        {
            text.Append("    <measure number=\"").Append(measure).Append("\">\n");
            if (measure == 1)
                text.Append("""
                          <attributes>
                            <divisions>480</divisions>
                            <key><fifths>-2</fifths><mode>major</mode></key>
                            <time><beats>4</beats><beat-type>4</beat-type></time>
                            <staves>2</staves>
                            <clef number="1"><sign>G</sign><line>2</line></clef>
                            <clef number="2"><sign>F</sign><line>4</line></clef>
                          </attributes>

                    """);
            // Chord notes take no time of their own, so this voice lasts 480 + 240 + 240 + 480 +
            // 480 = 1920, a full 4/4 measure.
            Note("quarter", 480, 1, 1);
            Note("quarter", 480, 1, 1, chord: true);
            Note("quarter", 480, 1, 1, chord: true);
            Note("eighth", 240, 1, 1);
            Note("eighth", 240, 1, 1);
            Note("quarter", 480, 1, 1, rest: true);
            Note("quarter", 480, 1, 1);
            // Moves back by the full 1920 so that the next voice starts at the beginning of the
            // measure; it must equal the length of the voice just written.
            text.Append("      <backup><duration>1920</duration></backup>\n");
            Note("whole", 1920, 2, 1);
            text.Append("      <backup><duration>1920</duration></backup>\n");
            Note("half", 960, 3, 2);
            Note("half", 960, 3, 2, chord: true);
            Note("half", 960, 3, 2);
            text.Append("    </measure>\n");
            // Eleven notes are written above, but the rest does not count.
            notes += 10;
        }
        return text.Append("  </part>\n</score-partwise>\n").ToString();
    }
}
