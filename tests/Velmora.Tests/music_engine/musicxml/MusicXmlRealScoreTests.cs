/*
 * Imports small MusicXML texts and checks where their contents land in time, on a grid where a
 * quarter lasts 256 ticks and a 4/4 measure 1024. A test builds the XML with the ScoreText
 * helpers, takes one staff from the imported part and compares chunk ticks, MIDI numbers, bars,
 * rests or signatures. Tests that go through Staff expect their content from tick 1024, because an
 * attributes measure comes first. The cases share no state, but they rest on the same rule:
 * measure length comes from the durations if these are usable, otherwise from the time signature.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers.MusicXML;
using Velmora.Tests.MusicEngine.Controller.Support;
using static Velmora.Tests.MusicEngine.MusicXml.ScoreText;

namespace Velmora.Tests.MusicEngine.MusicXml;

/// <summary>What real scores hold beyond plain measures: pickups, tuplets, grace notes, measure rests and the like.</summary>
public class MusicXmlRealScoreTests
{
    /// <summary>
    /// Three notes take the time of two, so an eighth of 128 ticks sounds for 85.33.
    /// </summary>
    private const string Triplet = "<time-modification><actual-notes>3</actual-notes><normal-notes>2</normal-notes></time-modification>";
    /// <summary>
    /// A triplet inside a triplet multiplies both ratios, 3:2 times 3:2, giving 9:4. An eighth then
    /// lasts 128 * 4 / 9 = 56.89 ticks.
    /// </summary>
    private const string NestedTriplet = "<time-modification><actual-notes>9</actual-notes><normal-notes>4</normal-notes></time-modification>";

    /// <summary>A 4/4 score at 2 divisions per quarter, so a quarter lasts 2.</summary>
    private static MelodyData Staff(params string[] measures) =>
        Staves(Partwise([Measure(CommonTime(divisions: 2)), .. measures]))[0];

    /// <summary>
    /// At 2 divisions per quarter a duration of 1 is 128 ticks, so the two eighths end the pickup
    /// at 256 instead of 1024. The expected bars show that a bar object carries the tick of the
    /// last chunk in its measure, not the tick where the measure ends: the pickup's bar is at 128,
    /// beside the A.
    /// </summary>
    [Fact]
    public void APickupEndsAtItsContentAndTheNextMeasureFollowsIt()
    {
        var staff = Staves(Partwise(
            Measure(CommonTime(divisions: 2), Note("G", 4, "eighth", duration: 1), Note("A", 4, "eighth", duration: 1)),
            Measure(Note("C", 5, "whole", duration: 8)),
            Measure(Note("D", 5, "whole", duration: 8))))[0];

        Assert.Equal([(0L, "67"), (128L, "69"), (256L, "72"), (1280L, "74")], staff.Chunks());
        Assert.Equal([128L, 256L, 1280L], staff.Ticks<Bar>());
    }

    /// <summary>
    /// Each row gives a label, the content of one measure and the length in ticks it must get. With
    /// 2 divisions per quarter, ticks are duration * 128: the forward row reaches 2 + 4 = 6, so
    /// 768, and 1.5 gives 192. In the backup row, 12 is more than the 4 already passed, so the
    /// position stops at the measure's start; voice 2 then reaches 2, and the first voice's 4 still
    /// sets the length, 512.
    /// </summary>
    public static TheoryData<string, string, long> MeasureEnds => new()
    {
        // A short measure in the middle, as before a repeat.
        { "short", Note("C", 4, "half", duration: 4), 512 },
        // A voice that runs past the time signature does not push later measures.
        { "overlong", Note("C", 4, "whole", duration: 8) + Note("D", 4, "half", duration: 4), 1024 },
        // Without usable durations the time signature gives the length.
        { "no duration", Note("C", 4, "half"), 1024 },
        { "one note without duration", Note("C", 4, duration: 2) + Note("D", 4), 1024 },
        { "a duration that is no number", Note("C", 4, duration: 2).Replace("<duration>2", "<duration>two"), 1024 },
        { "backup beyond the start", Note("C", 4, "half", duration: 4) + Backup(12) + Note("E", 4, voice: 2, duration: 2), 512 },
        { "forward", Note("C", 4, duration: 2) + "<forward><duration>4</duration></forward>", 768 },
        { "fractional duration", Note("C", 4, "eighth", duration: 1).Replace("<duration>1", "<duration>1.5"), 192 },
    };

    /// <summary>
    /// The length is not read directly. A G in the following measure serves as a probe, since its
    /// tick is where the measure under test ended.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeasureEnds))]
    public void AMeasureLastsAsFarAsItsDurationsReachButNeverLongerThanItsTimeSignature(string what, string content, long length)
    {
        var staff = Staff(Measure(content), Measure(Note("G", 4, "whole", duration: 8)));

        // The first measure holds only the attributes and has no durations, so it keeps 1024.
        Assert.True(staff.Chunks()[^1] == (1024 + length, "67"), $"{what}: {staff.Chunks()[^1]}");
    }

    /// <summary>
    /// A grace note must neither move the notes after it nor join a neighbour. The G is both a
    /// grace note and a chord member, so if it were kept it would show up beside another pitch;
    /// each expected chunk holds one MIDI number. The real notes last 2, 4 and 2, which puts them
    /// at 0, 256 and 768 after the start of the measure.
    /// </summary>
    [Fact]
    public void GraceNotesTakeNoTimeAndAreNotImported()
    {
        var staff = Staff(Measure(
            Note("D", 5, "eighth", extra: "").Replace("<pitch>", "<grace slash=\"yes\"/><pitch>"),
            Note("C", 5, duration: 2),
            Note("E", 5, "16th").Replace("<pitch>", "<grace/><pitch>"),
            Note("G", 5, "16th", chord: true).Replace("<pitch>", "<grace/><pitch>"),
            Note("F", 5, "half", duration: 4),
            Note("A", 4, duration: 2)));

        Assert.Equal([(1024L, "72"), (1280L, "77"), (1792L, "69")], staff.Chunks());
    }

    /// <summary>
    /// Ticks are counted from the start of the measure. The notes have no duration, so their time
    /// comes from the written type and the time modification. Positions are summed exactly and
    /// rounded at the end: quarter triplets start at 0, 170.67 and 341.33, expected as 0, 171 and
    /// 341. In the nested case the inner eighths add 56.89 each to 170.67, giving 228 and 284, and
    /// the outer triplet still closes on 512.
    /// </summary>
    public static TheoryData<string, string[], long[]> Tuplets => new()
    {
        {
            "eighth triplets",
            [Note("C", 4, "eighth", extra: Triplet), Note("D", 4, "eighth", extra: Triplet), Note("E", 4, "eighth", extra: Triplet), Note("F", 4)],
            [0, 85, 171, 256]
        },
        {
            "quarter triplets",
            [Note("C", 4, extra: Triplet), Note("D", 4, extra: Triplet), Note("E", 4, extra: Triplet), Note("F", 4, "half")],
            [0, 171, 341, 512]
        },
        {
            "eighth triplets nested in a quarter triplet",
            [Note("C", 4, extra: Triplet), Note("D", 4, "eighth", extra: NestedTriplet), Note("E", 4, "eighth", extra: NestedTriplet),
             Note("F", 4, "eighth", extra: NestedTriplet), Note("G", 4, extra: Triplet), Note("A", 4, "half")],
            [0, 171, 228, 284, 341, 512]
        },
        {
            // Twelve triplet sixteenths: rounding each length to 43 would end them at 516.
            "a long run of triplet sixteenths",
            [.. Enumerable.Repeat(Note("C", 4, "16th", extra: Triplet), 12), Note("D", 4)],
            [.. Enumerable.Range(0, 12).Select(i => (long)Math.Round(i * 64 * 2 / 3.0)), 512]
        },
    };

    [Theory]
    [MemberData(nameof(Tuplets))]
    public void TupletNotesStartAtTheirTrueTimeAndKeepTheirWrittenValue(string what, string[] notes, long[] ticks)
    {
        var staff = Staff(Measure(notes));

        Assert.True(ticks.Select(t => t + 1024).SequenceEqual(staff.Ticks<NoteChunk>()), $"{what}: {string.Join(", ", staff.Ticks<NoteChunk>())}");
        // The expected value is cut out of the note's own XML, between its type tags, and
        // converted with the importer's tool. A triplet eighth must therefore stay an eighth for
        // display, although it sounds shorter. This relies on each note text holding a type
        // element.
        var values = notes.Select(n => MusicXmlTools.ConvertStringToNoteValue(n.Split("<type>")[1].Split('<')[0]));
        Assert.Equal(values, staff.Objects<NoteChunk>().Select(c => c.Value.Notes.Values.Single().Value));
    }

    /// <summary>
    /// The first three notes repeat C as triplet eighths. Their written value is 128 ticks, but the
    /// next C starts after about 85, so the same key is struck again before the written length has
    /// passed. That is where a note-off could get lost when notes are held for their full value.
    /// </summary>
    [Fact]
    public void ATripletSongPlayedWithFullNotesLeavesNoNoteSounding()
    {
        var staff = Staff(Measure(
            Note("C", 4, "eighth", extra: Triplet), Note("C", 4, "eighth", extra: Triplet), Note("C", 4, "eighth", extra: Triplet),
            Note("C", 4, extra: Triplet), Note("E", 4, extra: Triplet), Note("C", 4, extra: Triplet), Note("C", 4)));
        var song = new Song("triplets");
        song.AddMelody(staff);
        var play = new SongPlay(song, new ControllerSettings { PlayAlwaysFullNote = true }, delayOfFirstChunk: 0);

        foreach (ChannelObject<NoteChunk> chunk in staff.Objects<NoteChunk>())
        {
            int note = chunk.Value.Notes.Keys.Single();
            // The frame must reach the chunk before its key is pressed. The release follows 10
            // ticks later, well before the note's length is over, so ending the note is left to
            // the player.
            play.FrameAt(chunk.Ticks);
            play.Press(note);
            play.FrameAt(chunk.Ticks + 10);
            play.Release(note);
        }
        // The last measure ends at 2048, so both frames lie past the end and give held notes the
        // chance to stop and the song to finish.
        play.FrameAt(3000);
        play.FrameAt(3001);

        Assert.Equal(play.Recorder.Lines("On ").Count, play.Recorder.Lines("Off ").Count);
        Assert.Contains("Finished triplets", play.Log);
    }

    /// <summary>
    /// In 3/4 at 2 divisions per quarter, a duration of 6 is 768 ticks. Both measure rests are read
    /// as whole rests, the first with no type at all, yet they take up 768 ticks and not the 1024
    /// of a whole note. The expected chunks at 768 and 2304 prove that the rests keep the measures
    /// in place.
    /// </summary>
    [Fact]
    public void AMeasureRestFillsItsMeasureWithOrWithoutAType()
    {
        var staff = Staves(Partwise(
            Measure(Attributes("<divisions>2</divisions><time><beats>3</beats><beat-type>4</beat-type></time>"),
                "<note><rest measure=\"yes\"/><duration>6</duration><voice>1</voice></note>"),
            Measure(Note("C", 4, "half", dot: true, duration: 6)),
            Measure(Rest("whole", duration: 6).Replace("<rest/>", "<rest measure=\"yes\"/>")),
            Measure(Note("D", 4, duration: 2), Note("E", 4, duration: 2), Note("F", 4, duration: 2))))[0];

        Assert.Equal([(0L, NoteValue.WholeNote), (1536L, NoteValue.WholeNote)], staff.Objects<Rest>().Select(r => (r.Ticks, r.Value.Value)));
        Assert.Equal([(768L, "60"), (2304L, "62"), (2560L, "64"), (2816L, "65")], staff.Chunks());
        Assert.Equal([0L, 768L, 1536L, 2816L], staff.Ticks<Bar>());
    }

    /// <summary>
    /// Equality goes by MIDI number, not by spelling: B3 sharp and C4 are both 60. In the second
    /// chord the quarter B sharp comes first and the half C replaces it, so the name becomes C. The
    /// position in the chord stays that of the first copy, as "60 64" shows. The chord also lasts
    /// as long as the longer copy, which puts the second chunk 512 ticks after the first.
    /// </summary>
    [Fact]
    public void APitchRepeatedInAChordIsKeptOnceAsTheLongerCopy()
    {
        var staff = Staff(Measure(
            Note("C", 4), Note("E", 4, chord: true), Note("C", 4, "half", chord: true),
            Note("G", 4, "half"), Note("B", 3, alter: "1", chord: true), Note("C", 4, "half", chord: true),
            Note("G", 4, "eighth", chord: true), Note("B", 3, alter: "1", chord: true),
            Note("A", 4)));

        Assert.Equal([(1024L, "60 64"), (1536L, "67 60"), (2048L, "69")], staff.Chunks());
        var first = staff.Objects<NoteChunk>()[0].Value.Notes;
        var second = staff.Objects<NoteChunk>()[1].Value.Notes;
        Assert.Equal([NoteValue.HalfNote, NoteValue.QuarterNote], first.Values.Select(n => n.Value));
        // A copy as long as the one kept, or shorter, changes nothing.
        Assert.Equal([(NoteName.G, NoteValue.HalfNote), (NoteName.C, NoteValue.HalfNote)], second.Values.Select(n => (n.Name, n.Value)));
    }

    /// <summary>
    /// Halves round away from the natural note: C plus 0.5 becomes 61, C minus 0.5 becomes 59, and
    /// E minus 1.5 goes from 62.5 to 62. The A has a whole alteration, so it is not among the four
    /// counted in the warning, and the second import shows that such a note alone gives no warning.
    /// </summary>
    [Fact]
    public void MicrotonesGoToTheNearestSemitoneWithOneWarningPerFile()
    {
        var data = Import(Partwise(Measure(CommonTime(),
            Note("C", 4, alter: "0.5"), Note("C", 4, alter: "-0.5"), Note("E", 4, alter: "-1.5"), Note("G", 4, alter: "0.25"), Note("A", 4, alter: "1"))));

        var chunks = Assert.Single(data.Parts).Melodies[0].Chunks();
        Assert.Equal([(0L, "61"), (256L, "59"), (512L, "62"), (768L, "67"), (1024L, "70")], chunks);
        Assert.Equal("4 microtonal alterations were rounded to the nearest semitone.", Assert.Single(data.Warnings));
        Assert.Empty(Import(Partwise(Measure(CommonTime(), Note("C", 4, alter: "1")))).Warnings);
    }

    /// <summary>
    /// Each row holds the content of a time element, the summed signature and the measure length in
    /// ticks. Parts with different beat types are brought to the finer one: 2/4 + 3/8 = 4/8 + 3/8 =
    /// 7/8, and 7 * 128 = 896.
    /// </summary>
    public static TheoryData<string, ushort, ushort, long> CompositeTimes => new()
    {
        { "<beats>3+2</beats><beat-type>8</beat-type>", 5, 8, 640 },
        { "<beats>2</beats><beat-type>4</beat-type><beats>3</beats><beat-type>8</beat-type>", 7, 8, 896 },
        { "<beats>3+2</beats><beat-type>8</beat-type><beats>3</beats><beat-type>4</beat-type>", 11, 8, 1408 },
        { "<beats> 5 + 3 + 1 </beats><beat-type>4</beat-type>", 9, 4, 2304 },
    };

    [Theory]
    [MemberData(nameof(CompositeTimes))]
    public void ACompositeTimeSignatureIsTheSumOfItsParts(string time, ushort numerator, ushort denominator, long measure)
    {
        // The C has no duration, so the signature alone sets the length of the first measure and
        // the D lands on its end.
        var staff = Staves(Partwise(Measure(Attributes($"<time>{time}</time>"), Note("C", 4)), Measure(Note("D", 4))))[0];

        TimeSignature signature = staff.Objects<TimeSignature>().Single().Value;
        Assert.Equal((numerator, denominator), (signature.Numerator, signature.Denominator));
        Assert.Equal([(0L, "60"), (measure, "62")], staff.Chunks());
    }

    /// <summary>
    /// A score without metre yields no signature object, but its measures still need a length when
    /// durations are missing; they get 1024.
    /// </summary>
    [Fact]
    public void SenzaMisuraKeepsCommonTime()
    {
        var staff = Staves(Partwise(Measure(Attributes("<time><senza-misura/></time>"), Note("C", 4)), Measure(Note("D", 4))))[0];

        Assert.Empty(staff.Objects<TimeSignature>());
        Assert.Equal([(0L, "60"), (1024L, "62")], staff.Chunks());
    }

    [Fact]
    public void TwoStaffPianoScoreWithAPickupAndTwoLeftHandVoicesKeepsEveryMeasureInPlace()
    {
        // The right hand fills 8 divisions, so the backup of 8 brings the left hand to the start
        // of the same measure.
        string Bar(string right, string left) => Measure(right, Backup(8), left);
        var staves = Staves(Partwise(
            Measure(Attributes("<divisions>2</divisions><time><beats>4</beats><beat-type>4</beat-type></time><staves>2</staves>" +
                               "<clef number=\"2\"><sign>F</sign><line>4</line></clef>"),
                Note("G", 4, staff: 1, duration: 2), Backup(2), Note("G", 3, staff: 2, duration: 2)),
            Bar(Note("C", 5, "half", staff: 1, duration: 4) + Note("E", 5, "half", staff: 1, duration: 4),
                Note("C", 3, "whole", staff: 2, duration: 8) + Backup(8) +
                Note("E", 3, voice: 2, staff: 2, duration: 2) + Note("G", 3, voice: 2, staff: 2, duration: 2) +
                Note("E", 3, "half", voice: 2, staff: 2, duration: 4)),
            Bar(Note("D", 5, "whole", staff: 1, duration: 8), Note("G", 2, "whole", staff: 2, duration: 8))));

        Assert.Equal([(0L, "67"), (256L, "72"), (768L, "76"), (1280L, "74")], staves[0].Chunks());
        // The second voice follows the first in the file's order, as it always did, and runs over the bar line;
        // the next measure still starts where the first voice ends.
        Assert.Equal([(0L, "55"), (256L, "48"), (1280L, "52"), (1280L, "43"), (1536L, "55"), (1792L, "52")],
            staves[1].Chunks().OrderBy(c => c.Tick));
        // The file gives a clef for staff 2 alone, so a first staff with no clef object counts as
        // treble here.
        Assert.Equal([Clef.Treble, Clef.Bass], staves.Select(s => s.Objects<Clef>().SingleOrDefault()?.Value ?? Clef.Treble));
    }
}
