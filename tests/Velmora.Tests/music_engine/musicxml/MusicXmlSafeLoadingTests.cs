/*
 * Checks how the MusicXML import treats document types, entities, faulty XML declarations,
 * encodings and deep nesting. Most tests put a prolog in front of the shared Body score, or swap a
 * piece of it for an entity, and load the result as text through Import or as bytes through
 * ExtractableMusicXmlData.Parse. A load that should work is judged by its title or notes, a load
 * that should fail by the message of its MusicXmlFormatException. The nesting tests build their
 * scores from Partwise and Measure instead, and count levels from the root element.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tarnel.MusicEngine.Parsers.MusicXML;
using static Velmora.Tests.MusicEngine.MusicXml.ScoreText;

namespace Velmora.Tests.MusicEngine.MusicXml;

public class MusicXmlSafeLoadingTests
{
    /// <summary>
    /// Has no XML declaration, so a test can put a declaration, a DOCTYPE or a byte order mark
    /// directly in front. The tests find "Étude" and "&lt;step&gt;C&lt;/step&gt;" by exact text to
    /// replace them, so changing either here would leave those replacements without effect.
    /// </summary>
    private const string Body = """
        <score-partwise>
          <movement-title>Étude</movement-title>
          <part-list><score-part id="P1"/></part-list>
          <part id="P1"><measure><note><pitch><step>C</step><octave>4</octave></pitch><voice>1</voice><type>whole</type></note></measure></part>
        </score-partwise>
        """;

    [Fact]
    public void DtdsAndExternalEntitiesAreNeverFetchedAndTheScoreStillImports()
    {
        // Port 0 lets the system pick a free port, which is known only once the listener has
        // started. Nothing accepts connections, so an attempt to fetch the DTD would stay in the
        // queue for Pending to find.
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        try
        {
            string url = $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/partwise.dtd";
            string withDoctype = $"<!DOCTYPE score-partwise PUBLIC \"-//Recordare//DTD MusicXML 4.0 Partwise//EN\" \"{url}\">" + Body;
            string withEntity = $"<!DOCTYPE score-partwise SYSTEM \"{url}\" [<!ENTITY remote SYSTEM \"{url}\">]>" +
                                Body.Replace("Étude", "(&remote;)");

            Assert.Equal("Étude", Import(withDoctype).Title);
            // An outside entity reads as no text.
            var data = Import(withEntity);
            // The parentheses around the reference show that the title itself was read and only
            // the entity came out empty: "(" + nothing + ")".
            Assert.Equal("()", data.Title);
            Assert.Single(Assert.Single(data.Parts).Melodies[0].Chunks());
            Assert.False(server.Pending());
        }
        finally
        {
            server.Stop();
        }
    }

    [Fact]
    public void ALocalFileNamedByAnEntityIsNotRead()
    {
        string secret = Path.GetTempFileName();
        File.WriteAllText(secret, "top secret words");
        try
        {
            // The file is named in two ways: "leak" is a general entity used in the title, and
            // "outside" is a parameter entity that is referenced within the DTD itself. The path
            // is turned into a file URI because a system identifier is a URI.
            string text = $"<!DOCTYPE score-partwise [<!ENTITY leak SYSTEM \"{new Uri(secret).AbsoluteUri}\">" +
                          $"<!ENTITY % outside SYSTEM \"{new Uri(secret).AbsoluteUri}\"> %outside;]>" + Body.Replace("Étude", "&leak;");

            Assert.Equal("", Import(text).Title);
        }
        finally
        {
            File.Delete(secret);
        }
    }

    [Fact]
    public void InternalEntitiesAreExpanded()
    {
        // The title needs two rounds of expansion: &title; gives "&name; in C", which gives "Étude
        // in C". The step becomes E, and E in octave 4 is MIDI number (4 + 1) * 12 + 4 = 64, where
        // the C of Body would give 60.
        string text = """<!DOCTYPE score-partwise [<!ENTITY name "Étude"><!ENTITY title "&name; in C"><!ENTITY step "E">]>""" +
                      Body.Replace("Étude", "&title;").Replace("<step>C</step>", "<step>&step;</step>");

        var data = Import(text);

        Assert.Equal("Étude in C", data.Title);
        Assert.Equal([(0L, "64")], Assert.Single(data.Parts).Melodies[0].Chunks());
    }

    [Fact]
    public void AnEntityThatExpandsBeyondTheCapIsRefused()
    {
        // A billion characters from a few hundred bytes.
        var doctype = new StringBuilder("<!DOCTYPE score-partwise [<!ENTITY l0 \"lol\">");
        // Each entity is ten references to the one before it, so l1 stands for 10 copies of "lol",
        // l2 for 100 and l9 for 10^9.
        for (int i = 1; i < 10; i++) doctype.Append($"<!ENTITY l{i} \"{string.Concat(Enumerable.Repeat($"&l{i - 1};", 10))}\">");
        string text = doctype + "]>" + Body.Replace("Étude", "&l9;");

        // MaxCharactersFromEntities is the reader setting that limits expansion. Looking for its
        // name tells this refusal from any other format error.
        Assert.Contains("MaxCharactersFromEntities", Assert.Throws<MusicXmlFormatException>(() => Import(text)).Message);
    }

    /// <summary>
    /// Each row is a declaration and a fragment of the expected message. An empty fragment is
    /// contained in any text, so those rows check only the exception's type and the common start of
    /// its message.
    /// </summary>
    public static TheoryData<string, string> BrokenDeclarations => new()
    {
        { "<?xml version=\"1.0a\"?>", "Wrong XML version information" },
        { "<?xml version=\"2.0\"?>", "2.0" },
        { "<?xml version=\"1.0\" standalone=\"maybe\"?>", "XML declaration" },
        { "<?xml version=\"1.0\" standalone=\"YES\"?>", "XML declaration" },
        { "<?xml version=\"1.0\" encoding=\"nonsense\"?>", "'nonsense'" },
        { "<?xml version=\"1.0\" encoding=\"UTF-16\"?>", "Unicode" },
        { "<?xml version=\"1.0\" encoding=\"UTF-32\"?>", "" },
        { "<?xml version=\"1.0\" encoding=\"\"?>", "" },
        { "<?xml encoding=\"UTF-8\"?>", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenDeclarations))]
    public void EveryFailureOfTheLoadIsAFormatError(string declaration, string expected)
    {
        // The bytes are UTF-8 whatever the declaration says, so the UTF-16 and UTF-32 rows
        // contradict their own content. A stream is parsed rather than a string because only bytes
        // still have to be decoded.
        byte[] bytes = Encoding.UTF8.GetBytes(declaration + Body);

        var error = Assert.Throws<MusicXmlFormatException>(() => ExtractableMusicXmlData.Parse(new MemoryStream(bytes)));

        Assert.StartsWith("The file is not well-formed XML: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// GetBytes does not write a byte order mark, so GetPreamble adds it where a row wants one. The
    /// rows cover a declaration alone, a mark alone, and both together.
    /// </summary>
    public static TheoryData<string, byte[]> EncodedFiles => new()
    {
        { "UTF-8 without mark", Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"UTF-8\"?>" + Body) },
        { "UTF-8 with mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Body)] },
        { "UTF-16 little-endian", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("<?xml version=\"1.0\" encoding=\"UTF-16\"?>" + Body)] },
        { "UTF-16 big-endian", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Body)] },
        { "ISO-8859-1 declared", Encoding.Latin1.GetBytes("<?xml version=\"1.0\" encoding=\"ISO-8859-1\"?>" + Body) },
    };

    [Theory]
    [MemberData(nameof(EncodedFiles))]
    public void FilesAreDecodedAsTheyDeclareOrMarkThemselves(string encoding, byte[] bytes)
    {
        var data = ExtractableMusicXmlData.Parse(new MemoryStream(bytes));

        // The "É" is what reveals a wrong decoding: it is the two bytes C3 89 in UTF-8 but the
        // single byte C9 in ISO-8859-1. Assert.True is used so that a failure names the encoding.
        Assert.True(data.Title == "Étude", encoding);
        Assert.Single(Assert.Single(data.Parts).Melodies[0].Chunks());
    }

    [Fact]
    public void ATextWithAByteOrderMarkIsAccepted() =>
        Assert.Equal("Étude", Import("\uFEFF" + Body).Title);

    /// <summary>
    /// Wraps the step's "C" in the given number of elements, so the innermost one lies on level 6 +
    /// depth.
    /// </summary>
    private static string NestedInStep(int depth) =>
        Partwise(Measure("<note><pitch><step>" + string.Concat(Enumerable.Repeat("<a>", depth)) + "C" +
                         string.Concat(Enumerable.Repeat("</a>", depth)) + "</step><octave>4</octave></pitch><voice>1</voice><type>quarter</type></note>"));

    /// <summary>
    /// With 58 extra elements the deepest is on level 6 + 58 = 64, which is allowed; the load then
    /// gets as far as the pitch check, and that other message proves it. With 59 the deepest is on
    /// level 65 and the depth message comes instead.
    /// </summary>
    [Fact]
    public void NestingDeeperThanSixtyFourIsRefusedBeforeAnyTreeIsBuilt()
    {
        // score-partwise, part, measure, note, pitch and step take six levels.
        Assert.Contains("\"step\" of a pitch must be one of C, D, E, F, G, A, B", Assert.Throws<MusicXmlFormatException>(() => Import(NestedInStep(58))).Message);
        Assert.Equal("The file nests its elements deeper than 64, which no MusicXML score needs; it was not read.",
            Assert.Throws<MusicXmlFormatException>(() => Import(NestedInStep(59))).Message);
        // The same score as bytes, since text and streams enter through different overloads and
        // both must keep the limit.
        Assert.Equal("The file nests its elements deeper than 64, which no MusicXML score needs; it was not read.",
            Assert.Throws<MusicXmlFormatException>(() => ExtractableMusicXmlData.Parse(new MemoryStream(Encoding.UTF8.GetBytes(NestedInStep(59))))).Message);
    }

    private static string Nested(int depth) => string.Concat(Enumerable.Repeat("<a>", depth)) + string.Concat(Enumerable.Repeat("</a>", depth));

    /// <summary>Elements nested to the 64th level where the import passes over them: inside a direction it skips, and in a score it does not read.</summary>
    public static TheoryData<string, Func<int, string>, int> NestingThatIsNotRead => new()
    {
        // score-partwise, part, measure and direction take four levels.
        { "in a direction", depth => Partwise(Measure($"<direction>{Nested(depth)}</direction>")), 60 },
        { "in a timewise score", depth => $"<score-timewise>{Nested(depth)}</score-timewise>", 63 },
    };

    [Theory]
    [MemberData(nameof(NestingThatIsNotRead))]
    public void NestingIsRefusedWhereTheImportPassesOverIt(string where, Func<int, string> score, int deepestAllowed)
    {
        // The allowed depth is 64 less the levels around it: 64 - 4 = 60 inside a direction and 64
        // - 1 = 63 inside a timewise root. One more element reaches level 65.
        Assert.True(Record.Exception(() => Import(score(deepestAllowed))) == null, where);
        Assert.Equal("The file nests its elements deeper than 64, which no MusicXML score needs; it was not read.",
            Assert.Throws<MusicXmlFormatException>(() => Import(score(deepestAllowed + 1))).Message);
    }

    [Fact]
    public void AMillionLevelsAreRefusedWithLittleMemoryAndStack()
    {
        // A small stack shows a walk that grows with the depth without a huge file.
        string score = NestedInStep(1_000_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Exception? thrown = null;
        // A load that recursed once per level would overflow 256 KB of stack and end the whole
        // process. The exception is recorded inside the thread, because one left unhandled there
        // would also end the process, and Join must return before "thrown" is read.
        var reader = new Thread(() => thrown = Record.Exception(() => Import(score)), maxStackSize: 256 * 1024);
        reader.Start();
        reader.Join();

        Assert.Contains("deeper than 64", Assert.IsType<MusicXmlFormatException>(thrown).Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }
}
