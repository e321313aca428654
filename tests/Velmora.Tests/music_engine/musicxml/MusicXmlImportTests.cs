/*
 * Pins how a MusicXML score becomes parts, staves and timed objects on a clock of 256 ticks per
 * quarter. Most tests build a small score with the ScoreText helpers, import it, and compare the
 * ticks and values found on each staff. Together they describe a position kept per staff: a typed
 * note or rest moves it on by its written value, and a new measure sets it to that measure's
 * start, which follows from the time signatures read so far. The remaining tests cover score
 * information, symbols such as keys, clefs and bar lines, and scores whose elements come in an
 * unusual order.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;
using static Velmora.Tests.MusicEngine.MusicXml.ScoreText;

namespace Velmora.Tests.MusicEngine.MusicXml;

public class MusicXmlImportTests
{
    /// <summary>
    /// The lyricist stands before the composer, so the creator must be picked by its type and not
    /// by position. The part-group between the two parts must not count as a part, and a missing
    /// part-name gives null.
    /// </summary>
    [Fact]
    public void ScoreInformationAndPartsAreRead()
    {
        var data = Import("""
            <score-partwise>
              <movement-title>Little Song</movement-title>
              <identification>
                <creator type="lyricist">Words</creator><creator type="composer">Ada Vell</creator>
                <rights>Free to share</rights>
              </identification>
              <part-list>
                <score-part id="P1"><part-name>Flute</part-name></score-part>
                <part-group type="start"/>
                <score-part id="P2"/>
              </part-list>
              <part id="P1"/><part id="P2"/>
            </score-partwise>
            """);

        Assert.Equal(("Little Song", "Ada Vell", "Free to share"), (data.Title, data.Composer, data.Rights));
        Assert.Equal([("P1", "Flute"), ("P2", null)], data.Parts.Select(p => (p.Id, p.Name)));
        // The score states no divisions, yet each part reports 256: the division is the importer's
        // own clock and is not taken from the document.
        Assert.All(data.Parts, p => Assert.Equal(256, p.Division));
    }

    /// <summary>
    /// A timewise score is not converted: even its title and composer, which are worded as in a
    /// partwise score, stay null.
    /// </summary>
    [Fact]
    public void TimewiseScoreGivesNothing()
    {
        var data = Import("""
            <score-timewise>
              <movement-title>T</movement-title>
              <identification><creator type="composer">C</creator></identification>
              <part-list><score-part id="P1"/></part-list>
              <measure number="1"><part id="P1"/></measure>
            </score-timewise>
            """);

        Assert.Equal((null, null, null), (data.Title, data.Composer, data.Rights));
        Assert.Empty(data.Parts);
    }

    /// <summary>
    /// One case has a part with another id, the other a part with no id at all. In both, the notes
    /// must not end up in P1, which still gets one staff so that later code finds a melody.
    /// </summary>
    [Theory]
    [InlineData("""<part id="P2"><measure><note><pitch><step>C</step><octave>4</octave></pitch><voice>1</voice><type>whole</type></note></measure></part>""")]
    [InlineData("""<part><measure><note><pitch><step>C</step><octave>4</octave></pitch><voice>1</voice><type>whole</type></note></measure></part>""")]
    public void ScorePartWithoutItsPartGivesOneEmptyStaff(string part)
    {
        var data = Import($"""<score-partwise><part-list><score-part id="P1"/></part-list>{part}</score-partwise>""");

        MelodyData staff = Assert.Single(Assert.Single(data.Parts).Melodies);
        Assert.Equal("staff1", staff.Id);
        Assert.Empty(staff.Objects<NoteChunk>());
        Assert.Empty(staff.Objects<Bar>());
    }

    /// <summary>
    /// Staff 1 runs C5 at 0, rest at 256, D5 at 512. The second voice is treated unevenly there:
    /// its rest takes time, its note is dropped without taking any. Staff 2 keeps both voices, one
    /// after the other, so G2 starts at 512 where the half note ends.
    /// </summary>
    [Fact]
    public void TwoStaffPianoPartKeepsTheUpperVoiceAndReadsTheLowerStaffInDocumentOrder()
    {
        var staves = Staves(Partwise(Measure(
            CommonTime(staves: 2),
            Note("C", 5, staff: 1),
            Rest(voice: 2, staff: 1),          // moves staff 1 on
            Note("D", 5, staff: 1),
            Note("E", 4, "half", voice: 2, staff: 1),  // upper staff, second voice: not the player's line
            Note("C", 3, "half", staff: 2),
            "<backup><duration>960</duration></backup>",
            Note("G", 2, voice: 2, staff: 2))));  // backup is ignored: follows the half note

        Assert.Equal(["staff1", "staff2"], staves.Select(m => m.Id));
        // The lower staff is typed as right hand too, so staves have to be told apart by their id.
        Assert.All(staves, m => Assert.Equal(MelodyType.RightHand, m.Type));
        Assert.Equal([(0L, "72"), (512L, "74")], staves[0].Chunks());
        Assert.Equal([256L], staves[0].Ticks<Rest>());
        Assert.Equal([(0L, "48"), (512L, "43")], staves[1].Chunks());
    }

    /// <summary>
    /// The chunk opens with two quarters and a half. It lasts 512 ticks like the half, so A4 starts
    /// at 512 and not at 256.
    /// </summary>
    [Fact]
    public void ChordNotesJoinTheOpenChunkWhichLastsAsItsLongestNote()
    {
        var staff = Staves(Partwise(Measure(
            CommonTime(),
            Note("C", 4), Note("E", 4, chord: true), Note("G", 4, "half", chord: true),
            Note("A", 4))))[0];

        Assert.Equal([(0L, "60 64 67"), (512L, "69")], staff.Chunks());
        // The id is taken when the chunk opens, from its first note.
        Assert.Equal("0_n60", staff.Objects<NoteChunk>()[0].Id);
    }

    /// <summary>
    /// The rest fills ticks 0 to 256 and leaves no chunk to join, so the chord note opens one at
    /// 256 and is not lost.
    /// </summary>
    [Fact]
    public void AChordNoteWithoutAnOpenChunkStartsOne()
    {
        var staff = Staves(Partwise(Measure(CommonTime(), Rest(), Note("E", 4, chord: true))))[0];

        Assert.Equal([(256L, "64")], staff.Chunks());
    }

    /// <summary>
    /// Alter shifts the pitch as well as naming the accidental: B4 is 71 and becomes 70, F4 goes
    /// from 65 to 66, G3 from 55 to 53. An alter of 0 leaves C5 at 72 but still records a natural.
    /// </summary>
    [Fact]
    public void AlterBecomesTheNotesAccidental()
    {
        var notes = Staves(Partwise(Measure(
            CommonTime(),
            Note("B", 4, alter: "-1"), Note("F", 4, alter: "1"), Note("C", 5, alter: "0"), Note("G", 3, alter: "-2"))))[0]
            .Objects<NoteChunk>().Select(c => c.Value.Notes.Values.Single()).ToList();

        Assert.Equal([70, 66, 72, 53], notes.Select(n => n.IntegerValue));
        Assert.Equal([[Accidental.Flat], [Accidental.Sharp], [Accidental.Natural], [Accidental.DoubleFlat]],
            notes.Select(n => n.Accidentals));
        // These notes carry no dynamics or articulation, so this pins the defaults of volume 64
        // and articulation 0.
        Assert.All(notes, n => Assert.Equal((64, 0), (n.Volume, n.Articulation.Value)));
    }

    /// <summary>
    /// A null fifths in a row means that no key signature is expected, as when the mode is missing.
    /// "Major" matches whatever its case, and another mode, even dorian, counts as minor.
    /// </summary>
    [Theory]
    [InlineData("<key><fifths>2</fifths></key>", null, false)]
    [InlineData("<key><fifths>-3</fifths><mode>major</mode></key>", (short)-3, false)]
    [InlineData("<key><fifths>0</fifths><mode>Major</mode></key>", (short)0, false)]
    [InlineData("<key><fifths>0</fifths><mode>minor</mode></key>", (short)0, true)]
    [InlineData("<key><fifths>1</fifths><mode>dorian</mode></key>", (short)1, true)]
    public void KeyNeedsFifthsAndModeAndOnlyMajorIsMajor(string key, short? fifths, bool minor)
    {
        var keys = Staves(Partwise(Measure(Attributes(key), Note("C", 4))))[0].Objects<KeySignature>();

        if (fifths == null) Assert.Empty(keys);
        else Assert.Equal((fifths.Value, minor, 0L), (keys.Single().Value.Key, keys.Single().Value.IsMinor, keys.Single().Ticks));
    }

    [Theory]
    [InlineData("G", "2", Clef.Treble)]
    [InlineData("F", "4", Clef.Bass)]
    [InlineData("C", "3", Clef.Alto)]
    [InlineData("C", "4", Clef.Alto)]
    [InlineData("percussion", "3", Clef.Treble)]
    [InlineData("TAB", "5", Clef.Treble)]
    [InlineData("G", null, null)]
    public void ClefFollowsItsSignAndNeedsALine(string sign, string? line, Clef? expected)
    {
        string clef = $"<clef><sign>{sign}</sign>{(line == null ? "" : $"<line>{line}</line>")}</clef>";
        var clefs = Staves(Partwise(Measure(Attributes(clef), Note("C", 4))))[0].Objects<Clef>();

        Assert.Equal(expected == null ? [] : [expected.Value], clefs.Select(c => c.Value));
    }

    /// <summary>
    /// The number attribute picks the staff: the key numbered 2 reaches the lower staff alone,
    /// while the time signature has no number and is added to both.
    /// </summary>
    [Fact]
    public void NumberedSymbolsGoToTheirStaffAndOthersToEvery()
    {
        var staves = Staves(Partwise(Measure(Attributes("""
            <divisions>1</divisions>
            <key number="2"><fifths>2</fifths><mode>major</mode></key>
            <time><beats>3</beats><beat-type>4</beat-type></time>
            <staves>2</staves>
            <clef number="1"><sign>G</sign><line>2</line></clef>
            <clef number="2"><sign>F</sign><line>4</line></clef>
            """))));

        Assert.Equal([[Clef.Treble], [Clef.Bass]], staves.Select(m => m.Objects<Clef>().Select(c => c.Value)));
        Assert.Equal([0, 1], staves.Select(m => m.Objects<KeySignature>().Count));
        Assert.All(staves, m => Assert.Equal((3, 4), (m.Objects<TimeSignature>().Single().Value.Numerator,
            m.Objects<TimeSignature>().Single().Value.Denominator)));
    }

    /// <summary>
    /// A bar takes the start tick of the measure's last object, not the measure's end: the fourth
    /// quarter starts at 768, and in the second measure at 1024 + 768 = 1792.
    /// </summary>
    [Fact]
    public void BarLinesSitAtTheLastObjectOfEachMeasureAndTheLastIsAnEnd()
    {
        string fourQuarters = string.Concat(Enumerable.Repeat(Note("C", 4), 4));
        var staff = Staves(Partwise(Measure(CommonTime(), fourQuarters), Measure(fourQuarters)))[0];

        Assert.Equal([(768L, Bar.Standard), (1792L, Bar.End)], staff.Objects<Bar>().Select(b => (b.Ticks, b.Value)));
    }

    /// <summary>
    /// The rest has no type, so it is not read and the middle measure stays empty. That measure
    /// still takes its 1024 ticks, which puts the whole note and its bar at 2048.
    /// </summary>
    [Fact]
    public void AMeasureWithOnlyARestWithoutTypeAddsNoSecondBarOnThePreviousOne()
    {
        var staff = Staves(Partwise(
            Measure(CommonTime(), Note("C", 4, "half"), Note("D", 4, "half")),
            Measure("<note><rest/><duration>1920</duration><voice>1</voice></note>"),
            Measure(Note("E", 4, "whole"))))[0];

        // Its bar would sit at the previous bar's tick, with the same id.
        Assert.Equal([512L, 2048L], staff.Ticks<Bar>());
        Assert.Empty(staff.Objects<Rest>());
    }

    /// <summary>
    /// Each of the first three notes lacks one thing: voice, type, then pitch. D4 landing at 0
    /// shows that none of them moved the staff on, although two state a duration.
    /// </summary>
    [Fact]
    public void NotesWithoutVoiceOrTypeOrPitchAreIgnoredAndTakeNoTime()
    {
        var staff = Staves(Partwise(Measure(
            CommonTime(),
            "<note><pitch><step>C</step><octave>4</octave></pitch><duration>480</duration><type>quarter</type></note>",
            "<note><pitch><step>C</step><octave>4</octave></pitch><duration>480</duration><voice>1</voice></note>",
            "<note><unpitched><display-step>E</display-step><display-octave>4</display-octave></unpitched><voice>1</voice><type>quarter</type></note>",
            Note("D", 4))))[0];

        Assert.Equal([(0L, "62")], staff.Chunks());
    }

    /// <summary>
    /// With 2 divisions per quarter a double-dotted eighth would need 1.75 divisions, so a
    /// whole-number duration could not express it. Summing the written values gives the starts:
    /// 384, then 608 for the rest, 736 for the 16th and 848 for F4.
    /// </summary>
    [Fact]
    public void DottedValuesAreReadFromTheTypeNotTheDuration()
    {
        var staff = Staves(Partwise(Measure(
            CommonTime(divisions: 2),
            Note("C", 4, dot: true), Note("D", 4, "eighth", dot: true, extra: "<dot/>"), Rest("eighth"),
            Note("E", 4, "16th", dot: true, extra: "<dot/><dot/>"), Note("F", 4))))[0];

        // Dotted quarter 384, double-dotted eighth 224, eighth rest 128, a 16th with three dots counts two: 112.
        Assert.Equal([0L, 384L, 736L, 848L], staff.Ticks<NoteChunk>());
        Assert.Equal([608L], staff.Ticks<Rest>());
        Assert.Equal([1, 2, 2, 0], staff.Objects<NoteChunk>().Select(c => (int)c.Value.Notes.Values.Single().Dots));
    }

    /// <summary>
    /// At one division per quarter a 16th is a quarter of a division, and rounding to divisions
    /// would lose it. The starts must still move on by 64 and 32 ticks.
    /// </summary>
    [Fact]
    public void ValuesFinerThanTheDivisionsKeepTheirLength()
    {
        var staff = Staves(Partwise(Measure(CommonTime(divisions: 1), Note("C", 4, "16th"), Note("D", 4, "32nd"), Note("E", 4))))[0];

        Assert.Equal([0L, 64L, 96L], staff.Ticks<NoteChunk>());
    }

    /// <summary>
    /// Going from 1 to 8 divisions must not rescale what is already placed: the second measure
    /// starts at 1024 and its quarters are still 256 ticks apart.
    /// </summary>
    [Fact]
    public void ADivisionsChangeDoesNotMoveLaterMeasures()
    {
        var staff = Staves(Partwise(
            Measure(CommonTime(divisions: 1), Note("C", 4, "whole")),
            Measure(Attributes("<divisions>8</divisions>"), Note("D", 4), Note("E", 4))))[0];

        Assert.Equal([0L, 1024L, 1280L], staff.Ticks<NoteChunk>());
    }

    /// <summary>
    /// A measure takes its full length however little it holds, so D4 starts at 1024 although C4
    /// ends at 256. The 3/8 signature applies from its own measure on: 3 * 128 = 384 ticks, which
    /// puts the last measure at 2432.
    /// </summary>
    [Fact]
    public void MeasuresCountAsCommonTimeUntilATimeSignatureIsRead()
    {
        var staff = Staves(Partwise(
            Measure(Attributes("<divisions>4</divisions>"), Note("C", 4)),
            Measure(Note("D", 4)),
            Measure(Attributes("<time><beats>3</beats><beat-type>8</beat-type></time>"), Note("E", 4, "eighth")),
            Measure(Note("F", 4, "eighth"))))[0];

        Assert.Equal([0L, 1024L, 2048L, 2432L], staff.Ticks<NoteChunk>());
        Assert.Equal([2048L], staff.Ticks<TimeSignature>());
    }

    /// <summary>
    /// Measure starts must be added up, not computed as index times the current length. That
    /// product would put the third measure at 2 * 512 = 1024, on top of the second, where the sum
    /// gives 1024 + 512 = 1536.
    /// </summary>
    [Fact]
    public void AfterATimeSignatureChangeMeasuresFollowOneAnother()
    {
        var staff = Staves(Partwise(
            Measure(CommonTime(), Note("C", 4, "whole")),
            Measure(Attributes("<time><beats>2</beats><beat-type>4</beat-type></time>"), Note("D", 4, "half")),
            Measure(Note("E", 4, "half")),
            Measure(Note("F", 4, "half"))))[0];

        Assert.Equal([0L, 1024L, 1536L, 2048L], staff.Ticks<NoteChunk>());
    }

    /// <summary>
    /// A chunk's id holds tick and first pitch, so the same note on two staves has the same id, and
    /// a check across the whole part would drop one hand. On the lower staff the first E3 runs over
    /// to 1024, which is also where the second measure starts, so both E3 chunks would be
    /// "1024_n52". The second is dropped but still takes its 1024 ticks, which puts G3 at 2048.
    /// </summary>
    [Fact]
    public void ChunkIdsAreCheckedPerStaffAndACollisionStillMovesTheStaffOn()
    {
        var staves = Staves(Partwise(
            Measure(CommonTime(staves: 2),
                Note("C", 3, "whole", staff: 1), Note("C", 3, "whole", staff: 2),
                // Without backup, the second voice of the lower staff runs into the next measure.
                Note("E", 3, "whole", voice: 2, staff: 2)),
            Measure(Note("E", 3, "whole", staff: 2), Note("G", 3, "whole", voice: 2, staff: 2))));

        // Both hands may hold the same pitch at the same time.
        Assert.Equal([(0L, "48")], staves[0].Chunks());
        // The second measure's E3 is the overflowing one again and is dropped; G3 still follows it.
        Assert.Equal([(0L, "48"), (1024L, "52"), (2048L, "55")], staves[1].Chunks());
    }

    private static readonly string TwoStaffAttributes = CommonTime(divisions: 2, staves: 2);
    /// <summary>
    /// The duration of 4 fits a half note at the 2 divisions per quarter used in the rows that
    /// share this note.
    /// </summary>
    private static readonly string LowerNote = Note("C", 3, "half", staff: 2, duration: 4);

    /// <summary>
    /// Documents that word one score in two orders, which the import reads in one pass but places in its own order:
    /// a measure's attributes before its notes, the part list before the parts, the staff count with the first
    /// attributes, and each part in one "part" element.
    /// </summary>
    public static TheoryData<string, string, string> SameScoreInAnotherOrder => new()
    {
        {
            "attributes after the notes of their measure",
            Partwise(Measure(TwoStaffAttributes, Note("D", 5, duration: 2), LowerNote), Measure(Note("E", 5, "whole", duration: 8))),
            Partwise(Measure(Note("D", 5, duration: 2), LowerNote, TwoStaffAttributes), Measure(Note("E", 5, "whole", duration: 8)))
        },
        {
            "the part list after the parts",
            Partwise(Measure(CommonTime(), Note("D", 5))),
            Partwise(Measure(CommonTime(), Note("D", 5))).Replace("""<part-list><score-part id="P1"><part-name>Piano</part-name></score-part></part-list>""", "")
                .Replace("</score-partwise>", """<part-list><score-part id="P1"><part-name>Piano</part-name></score-part></part-list></score-partwise>""")
        },
        {
            "the staff count in a later measure",
            Partwise(Measure(Attributes("<divisions>2</divisions><staves>2</staves>"), LowerNote), Measure(Attributes("<divisions>2</divisions>"), LowerNote)),
            Partwise(Measure(Attributes("<divisions>2</divisions>"), LowerNote), Measure(Attributes("<divisions>2</divisions>"), Attributes("<staves>2</staves>"), LowerNote))
        },
        {
            "a part's measures in two part elements",
            Partwise(Measure(CommonTime(), Note("C", 4, "whole")), Measure(Note("D", 4, "whole"))),
            Partwise(Measure(CommonTime(), Note("C", 4, "whole"))).Replace("</part>", "</part><part id=\"P1\">" + Measure(Note("D", 4, "whole")) + "</part>")
        },
    };

    /// <summary>
    /// Each row holds a name for the failure message, the score in its usual order and the same
    /// score reordered. Both are imported and written out as text, so a difference in any written
    /// property of a melody fails the test, not just one in the ticks.
    /// </summary>
    [Theory]
    [MemberData(nameof(SameScoreInAnotherOrder))]
    public void TheOrderOfTheDocumentDoesNotChangeTheImport(string what, string score, string reordered)
    {
        // Each melody goes into a fresh song with a fixed name, so the text depends on the melody
        // alone. The texts are joined in part and staff order, which makes a swapped or missing
        // staff show up too.
        static string Written(string text) => string.Join("\n", Import(text).Parts.SelectMany(part => part.Melodies).Select(melody =>
        {
            var song = new Song("score");
            song.AddMelody(melody);
            return XmlParser.Parse(song);
        }));

        string expected = Written(score);
        // Two imports that both lost their notes would also agree, so the expected text must first
        // be shown to hold at least one chunk.
        Assert.Contains("NoteChunk", expected);
        // The message names the row that failed; the two long texts are not printed.
        Assert.True(expected == Written(reordered), what);
    }
}
