using System.Net;
using System.Net.Sockets;
using System.Text;
using Tarnel.MusicEngine.Parsers.MusicXML;
using static Velmora.Tests.MusicEngine.MusicXml.ScoreText;

namespace Velmora.Tests.MusicEngine.MusicXml;

public class MusicXmlSafeLoadingTests
{
    private const string Body = """
        <score-partwise>
          <movement-title>Étude</movement-title>
          <part-list><score-part id="P1"/></part-list>
          <part id="P1"><measure><note><pitch><step>C</step><octave>4</octave></pitch><voice>1</voice><type>whole</type></note></measure></part>
        </score-partwise>
        """;

    [Fact]
    public void DtdsAndExternalEntitiesAreNeverFetched()
    {
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        try
        {
            string url = $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/partwise.dtd";
            string withDoctype = $"<!DOCTYPE score-partwise PUBLIC \"-//Recordare//DTD MusicXML 4.0 Partwise//EN\" \"{url}\">" + Body;
            string withEntity = $"<!DOCTYPE score-partwise [<!ENTITY remote SYSTEM \"{url}\">]>" + Body.Replace("Étude", "&remote;");

            Assert.Equal("Étude", Import(withDoctype).Title);
            Assert.Throws<MusicXmlFormatException>(() => Import(withEntity));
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
            string text = $"<!DOCTYPE score-partwise [<!ENTITY leak SYSTEM \"{new Uri(secret).AbsoluteUri}\">]>" +
                          Body.Replace("Étude", "&leak;");

            var error = Assert.Throws<MusicXmlFormatException>(() => Import(text));

            Assert.DoesNotContain("top secret", error.Message);
        }
        finally
        {
            File.Delete(secret);
        }
    }

    [Fact]
    public void EntityExpansionIsRefusedAtTheFirstReference()
    {
        var doctype = new StringBuilder("<!DOCTYPE score-partwise [<!ENTITY l0 \"lol\">");
        for (int i = 1; i < 10; i++) doctype.Append($"<!ENTITY l{i} \"{string.Concat(Enumerable.Repeat($"&l{i - 1};", 10))}\">");
        string text = doctype + "]>" + Body.Replace("Étude", "&l9;");

        Assert.Contains("'l9'", Assert.Throws<MusicXmlFormatException>(() => Import(text)).Message);
    }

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

        Assert.True(data.Title == "Étude", encoding);
        Assert.Single(Assert.Single(data.Parts).Melodies[0].Chunks());
    }

    [Fact]
    public void ATextWithAByteOrderMarkIsAccepted() =>
        Assert.Equal("Étude", Import("\uFEFF" + Body).Title);

    [Fact]
    public void TextNestedDeepInsideAReadElementIsNotWalkedIntoAStackOverflow()
    {
        // A small stack shows a walk that grows with the depth without a huge file.
        const int depth = 100_000;
        string nested = string.Concat(Enumerable.Repeat("<a>", depth)) + "C" + string.Concat(Enumerable.Repeat("</a>", depth));
        string score = Partwise(Measure($"<note><pitch><step>{nested}</step><octave>4</octave></pitch><voice>1</voice><type>quarter</type></note>"));

        Exception? thrown = null;
        var reader = new Thread(() => thrown = Record.Exception(() => Import(score)), maxStackSize: 256 * 1024);
        reader.Start();
        reader.Join();

        var error = Assert.IsType<MusicXmlFormatException>(thrown);
        Assert.Contains("\"step\" of a pitch must be one of C, D, E, F, G, A, B", error.Message);
    }
}
