/*
 * Checks that bad input ends in a MusicXmlFormatException whose message tells the user where and
 * what the trouble is. Most cases are measure fragments built with the ScoreText helpers and
 * placed in a small score, where the message must name the part, the measure and the offending
 * value. The others pass text that is not XML, or input above the size cap, given once as a string
 * and once as the EndlessStream defined at the end.
 */
using System.Text;
using Tarnel.MusicEngine.Parsers.MusicXML;
using static Velmora.Tests.MusicEngine.MusicXml.ScoreText;

namespace Velmora.Tests.MusicEngine.MusicXml;

public class MusicXmlFormatErrorTests
{
    /// <summary>
    /// Takes the pitch as raw markup, so a case can hold values such as the octave "four".
    /// </summary>
    private static string NoteWith(string pitch, string more = "") =>
        $"<note>{more}<pitch>{pitch}</pitch><voice>1</voice><type>quarter</type></note>";

    /// <summary>
    /// Each row pairs the content of one measure with a piece of the expected message. Some pieces
    /// are whole sentences that pin the wording, others just the part that tells the case apart.
    /// The pitch rows follow 12 * (octave + 1) + step + alter: C10 gives 12 * 11 = 132, and C-1
    /// lowered by one gives -1. An alter of -0.5 on C-1 is also reported as -1. "1e0" is refused
    /// although it equals 1, so exponents are not accepted.
    /// </summary>
    public static TheoryData<string, string> BadMeasures => new()
    {
        { Attributes("<divisions>0</divisions>"), "The value of \"divisions\" must be a whole number from 1 to 2147483647, but is \"0\"." },
        { Attributes("<divisions>-480</divisions>"), "but is \"-480\"" },
        { Attributes("<divisions>4.5</divisions>"), "\"divisions\" must be a whole number" },
        { Attributes("<staves>0</staves>"), "The value of \"staves\" must be a whole number from 1 to 16, but is \"0\"." },
        { Attributes("<staves>17</staves>"), "but is \"17\"" },
        { Attributes("<staves>1000000000</staves>"), "but is \"1000000000\"" },
        { Attributes("<staves>two</staves>"), "\"staves\" must be a whole number" },
        { Attributes("<time><beats>0</beats><beat-type>4</beat-type></time>"), "\"beats\" must be whole numbers from 1 to 65535, alone or joined by \"+\", but is \"0\"" },
        { Attributes("<time><beats>3+</beats><beat-type>8</beat-type></time>"), "but is \"3+\"" },
        { Attributes("<time><beats>3.5</beats><beat-type>8</beat-type></time>"), "but is \"3.5\"" },
        { Attributes("<time><beats>65535+1</beats><beat-type>4</beat-type></time>"), "The time signature adds up to 65536/4, more than 65535 beats." },
        { Attributes("<time><beats>3</beats><beat-type>8</beat-type><beats>2</beats><beat-type>6</beat-type></time>"), "must be a note value (1, 2, 4, ... 256), but is 6" },
        { Attributes("<time><beats>3</beats><beat-type>3</beat-type></time>"), "\"beat-type\" of a time signature must be a note value" },
        { Attributes("<time><beats>3</beats><beat-type>0</beat-type></time>"), "must be a note value (1, 2, 4, ... 256), but is 0" },
        { Attributes("<key><fifths>40000</fifths><mode>major</mode></key>"), "\"fifths\" must be a whole number" },
        { Attributes("<clef number=\"2\"><sign>F</sign><line>4</line></clef>"), "\"number\" 2 names no staff of this part, which has 1 staff" },
        { Attributes("<clef number=\"x\"><sign>F</sign><line>4</line></clef>"), "The attribute \"number\" of \"clef\" must be a whole number" },
        { Attributes("<clef><sign>F</sign><line>-1</line></clef>"), "\"line\" must be a whole number from 0 to 65535" },
        { Note("C", 4, staff: 2), "\"staff\" 2 names no staff of this part, which has 1 staff" },
        { Note("C", 4, staff: 0), "\"staff\" 0 names no staff" },
        { Rest(staff: 3), "\"staff\" 3 names no staff" },
        { Note("C", 4).Replace("<voice>1</voice>", "<voice>one</voice>"), "\"voice\" must be a whole number" },
        { NoteWith("<step>H</step><octave>4</octave>"), "\"step\" of a pitch must be one of C, D, E, F, G, A, B, but is \"H\"" },
        { NoteWith("<step>CS</step><octave>4</octave>"), "but is \"CS\"" },
        { NoteWith("<step>5</step><octave>4</octave>"), "but is \"5\"" },
        { NoteWith("<step>C</step><octave>four</octave>"), "\"octave\" must be a whole number from -32768 to 32767" },
        { NoteWith("<step>C</step><octave>10</octave>"), "The pitch C10 is MIDI note 132, outside 0 to 127." },
        { NoteWith("<step>C</step><alter>-1</alter><octave>-1</octave>"), "MIDI note -1, outside 0 to 127" },
        { NoteWith("<step>C</step><alter>3</alter><octave>4</octave>"), "The value of \"alter\" must be a number from -2 to 2, but is \"3\"." },
        { NoteWith("<step>C</step><alter>2.25</alter><octave>4</octave>"), "but is \"2.25\"" },
        { NoteWith("<step>C</step><alter>1e0</alter><octave>4</octave>"), "but is \"1e0\"" },
        { NoteWith("<step>C</step><alter>-0.5</alter><octave>-1</octave>"), "MIDI note -1, outside 0 to 127" },
        { Note("C", 4, extra: "<time-modification><actual-notes>0</actual-notes><normal-notes>2</normal-notes></time-modification>"),
            "\"actual-notes\" must be a whole number from 1 to 1000, but is \"0\"" },
    };

    [Theory]
    [MemberData(nameof(BadMeasures))]
    public void BadValuesAreFormatErrorsNamingPartMeasureAndElement(string measureContent, string expected)
    {
        // The bad measure comes second but is labelled "7a", so a message that gave its position
        // instead of its label would fail. The valid divisions before it leave the row's content
        // as the only trouble.
        string score = Partwise(Measure(Attributes("<divisions>2</divisions>")),
            $"<measure number=\"7a\">{measureContent}</measure>");

        var error = Assert.Throws<MusicXmlFormatException>(() => Import(score));

        Assert.Contains(expected, error.Message);
        // The staff count is read for the whole part before any measure.
        Assert.StartsWith(measureContent.Contains("<staves>") ? "Part \"P1\": " : "Part \"P1\", measure 7a: ", error.Message);
    }

    [Fact]
    public void AMeasureWithoutNumberIsNamedByItsPosition()
    {
        // Neither measure has a number, so the message falls back on the position, counted from 1.
        var error = Assert.Throws<MusicXmlFormatException>(() =>
            Import(Partwise(Measure(), Measure(Attributes("<divisions>0</divisions>")))));

        Assert.StartsWith("Part \"P1\", measure 2: ", error.Message);
    }

    /// <summary>
    /// The expected pieces are the .NET XML reader's own words, which the importer appends to its
    /// fixed opening. A change in that reader's wording would therefore show up here.
    /// </summary>
    [Theory]
    [InlineData("<score-partwise><part-list>", "Line 1")]
    [InlineData("", "Root element is missing")]
    [InlineData("just text", "Line 1, position 1")]
    [InlineData("<score-partwise>&undeclared;</score-partwise>", "'undeclared'")]
    public void TextThatIsNoXmlIsAFormatErrorWithTheParsersWords(string text, string expected)
    {
        var error = Assert.Throws<MusicXmlFormatException>(() => Import(text));

        Assert.StartsWith("The file is not well-formed XML: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void AnEndlessStreamIsRefusedAtTheSizeCap()
    {
        // The stream has no end and no readable length, so the cap has to be applied while
        // reading. An importer that first read to the end would never return.
        var error = Assert.Throws<MusicXmlFormatException>(() => ExtractableMusicXmlData.Parse(new EndlessStream()));

        Assert.Contains("larger than 32 MiB", error.Message);
    }

    [Fact]
    public void ATextAboveTheSizeCapIsRefusedBeforeParsing()
    {
        // White space after the root element is well-formed XML, so size is the only ground for
        // refusal. The padding alone is 33,554,432 characters, and the score in front of it takes
        // the text over the cap.
        string text = Partwise() + new string(' ', 32 * 1024 * 1024);

        Assert.Contains("larger than 32 MiB", Assert.Throws<MusicXmlFormatException>(() => Import(text)).Message);
    }

    /// <summary>A stream of spaces without end, as a device or a pipe might give.</summary>
    private sealed class EndlessStream : Stream
    {
        /// <summary>
        /// Fills the whole request and returns its count. For a positive count the result is never
        /// 0, which a reader would take as the end of the stream.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            buffer.AsSpan(offset, count).Fill((byte)' ');
            return count;
        }

        /// <summary>
        /// Readable only. Length, Position and Seek throw, in keeping with CanSeek being false, so
        /// a caller cannot learn the size in advance.
        /// </summary>
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
