using Tarnel.MusicEngine.Parsers;

namespace Velmora.Tests.MusicEngine.SongFormat;

/// <summary>
/// Songs as the game writes them are read in place; every other form of XML goes to the full reader. Both
/// must give the same song, and the same refusal in the same words.
/// </summary>
public class SongReaderFormsTests
{
    private static readonly string Plain = XmlParser.Parse(SampleSongs.Rich());

    /// <summary>The song as text, or the refusal's message.</summary>
    private static string Outcome(Func<string, Tarnel.MusicEngine.Song> read, string xml)
    {
        try { return XmlParser.Parse(read(xml)); }
        catch (SongFormatException error) { return "refused: " + error.Message; }
    }

    public static TheoryData<string, string> OtherForms => new()
    {
        { "a declaration", "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + Plain },
        { "a comment", Plain.Replace("<Melody\n", "<!-- the right hand -->\n<Melody\n") },
        { "a character reference", Plain.Replace("name=\"C\"", "name=\"&#67;\"") },
        { "single quotes", Plain.Replace('"', '\'') },
        { "an attribute in a namespace", Plain.Replace("<Song\n", "<Song xmlns:x=\"urn:x\" x:extra=\"1\"\n") },
        { "an element in a namespace", Plain.Replace("<Melody\n", "<x:Other xmlns:x=\"urn:x\" />\n<Melody\n") },
        { "text between the elements", Plain.Replace("<Melody\n", "a remark\n<Melody\n") },
    };

    [Theory]
    [MemberData(nameof(OtherForms))]
    public void ASongReadsTheSameInEveryFormXmlAllows(string form, string xml)
    {
        Assert.NotEqual(Plain, xml);
        Assert.True(Plain == Outcome(XmlParser.Parse, xml), $"read with {form}");
    }

    [Fact]
    public void TheShippedSongsReadAsTheFullReaderReadsThem()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Songs");
        foreach (string file in Directory.GetFiles(folder, "*.vls"))
        {
            string xml = File.ReadAllText(file);
            Assert.Equal(Outcome(XmlParser.ParseFully, xml), Outcome(XmlParser.Parse, xml));
        }
        Assert.Equal(Plain, Outcome(XmlParser.ParseFully, Plain));
    }

    [Theory]
    [InlineData("<Song version=\"1.0\" id=\"s\" id=\"t\" />")]
    [InlineData("<Song version=\"1.0\"id=\"s\" />")]
    [InlineData("<Song version=\"1.0\" id=\"s\"><Melody></Melodie></Song>")]
    [InlineData("<Song version=\"1.0\" id=\"s\" /><Song version=\"1.0\" id=\"t\" />")]
    [InlineData("<Song xmlns=\"urn:songs\" version=\"1.0\" id=\"s\" />")]
    [InlineData("<Song version=\"1.0\" id=\"s\"><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a /></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></Song>")]
    [InlineData("<Song version=\"1.0\" id=\"s<\" />")]
    [InlineData("<Song version=\"1.0\" id=\"s />")]
    [InlineData("<Song version=\"1.0\" id=\"s\">\n<Melody>\n<Rest ticks=\"x\" />\n</Melody>\n</Song>")]
    public void FaultsOfPlainLookingTextsAreWordedByTheFullReader(string xml)
    {
        string outcome = Outcome(XmlParser.Parse, xml);
        Assert.StartsWith("refused: ", outcome);
        Assert.Equal(Outcome(XmlParser.ParseFully, xml), outcome);
    }

    /// <summary>
    /// Texts a character away from a plain song: whatever the quick reader accepts the full reader accepts alike,
    /// and every fault is worded as the full reader words it, line included.
    /// </summary>
    [Fact]
    public void EveryMutantOfAPlainSongHasTheFullReadersOutcome()
    {
        const string Characters = "<>/=\"'& :\t\n\r_-.x9\u00e9\uD83C\uFFFE\u0001";
        var random = new Random(20261226);
        for (int i = 0; i < 3000; i++)
        {
            int at = random.Next(Plain.Length);
            string inserted = Characters[random.Next(Characters.Length)].ToString();
            string mutant = random.Next(3) switch
            {
                0 => Plain.Remove(at, 1),
                1 => Plain.Insert(at, inserted),
                _ => Plain.Remove(at, 1).Insert(at, inserted),
            };
            Assert.True(Outcome(XmlParser.ParseFully, mutant) == Outcome(XmlParser.Parse, mutant), $"mutant {i} at {at}");
        }
    }
}
