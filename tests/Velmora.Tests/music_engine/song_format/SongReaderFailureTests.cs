/*
 * Feeds faulty song files to XmlParser.Parse and checks that each is refused with a
 * SongFormatException whose message points at the fault. The cases go from the outside in: root
 * and version, document, containers, timed elements, then size, nesting and random damage. InSong
 * and InMelody wrap a fragment so that the fragment holds the fault under test, and Refused runs
 * the parse and returns the exception. Messages are part of what is tested, so rewording one in
 * the parser means changing the rows here.
 */
using System.Text.RegularExpressions;
using Tarnel.MusicEngine.Parsers;
using static Velmora.Tests.MusicEngine.SongFormat.SongReaderTests;

namespace Velmora.Tests.MusicEngine.SongFormat;

public class SongReaderFailureTests
{
    /// <summary>
    /// MIDI note 60. It is a constant because attribute arguments, such as the InlineData rows
    /// below, accept nothing else.
    /// </summary>
    private const string C4 = "<Note name=\"C\" value=\"QuarterNote\" octave=\"4\" volume=\"64\" dots=\"0\" />";

    /// <summary>
    /// Assert.Throws demands exactly this exception type, so a raw XML or number format exception
    /// would fail the test.
    /// </summary>
    private static SongFormatException Refused(string xml) => Assert.Throws<SongFormatException>(() => XmlParser.Parse(xml));

    /// <summary>
    /// The root has to match by exact name: lower case, a default namespace or another element of
    /// the format all count as no root.
    /// </summary>
    [Theory]
    [InlineData("<song version=\"1.0\" id=\"s\" />")]
    [InlineData("<Song xmlns=\"urn:songs\" version=\"1.0\" id=\"s\" />")]
    [InlineData("<Melody />")]
    public void DocumentWithoutSongRoot(string xml) =>
        Assert.Equal("Invalid file format: There is no root!", Refused(xml).Message);

    /// <summary>
    /// The version is compared as text, not as a number, so "1.00" and a leading space are refused
    /// although both would read as 1.0.
    /// </summary>
    [Theory]
    [InlineData("1.00")]
    [InlineData(" 1.0")]
    [InlineData("2.0")]
    public void UnsupportedVersion(string version) =>
        Assert.Equal("The version of the file is not supported.", Refused($"<Song version=\"{version}\" id=\"s\" />").Message);

    /// <summary>
    /// The entity row would expand to just 80 characters and is refused all the same, so the
    /// refusal does not depend on a huge expansion. The last two rows separate the checks on
    /// division: 0 is a whole number but not above 0, while 4.5 already fails as a whole number.
    /// </summary>
    [Theory]
    [InlineData("", "not well-formed")]
    [InlineData("<Song version=\"1.0\" id=\"s\">", "not well-formed")]
    [InlineData("<Song version=\"1.0\" id=\"s\" />trailing", "not well-formed")]
    [InlineData("<!DOCTYPE Song [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\">]><Song version=\"1.0\" id=\"&b;\" />", "not well-formed")]
    [InlineData("<Song id=\"s\" />", "\"Song\" on line 1: the attribute \"version\" is missing.")]
    [InlineData("<Song version=\"1.0\" />", "\"Song\" on line 1: the attribute \"id\" is missing.")]
    [InlineData("<Song version=\"1.0\" id=\"s\" division=\"0\" />", "\"division\" is \"0\", but it must be above 0")]
    [InlineData("<Song version=\"1.0\" id=\"s\" division=\"4.5\" />", "\"division\" is \"4.5\", but it must be a whole number from -2147483648 to 2147483647")]
    public void BrokenDocument(string xml, string message) => Assert.Contains(message, Refused(xml).Message);

    /// <summary>
    /// Some rows depend on defaults. A melody without an id is called melodyId and an accompaniment
    /// accId, so two bare ones collide. A melody without a type plays the right hand, which type
    /// "0" names by number, so "a" and "b" clash. Numbers are accepted for the melody type but not
    /// for instruments, where "9" is refused.
    /// </summary>
    [Theory]
    [InlineData("<MelodyAccompaniments><Melody key=\"m\" value=\"a1;a1\" /></MelodyAccompaniments>", "the accompaniment \"a1\" is linked twice to melody \"m\"")]
    [InlineData("<MelodyAccompaniments><Melody key=\"m\" value=\"a\" /><Melody key=\"m\" value=\"b\" /></MelodyAccompaniments>", "the key \"m\" is listed twice")]
    [InlineData("<MelodyAccompaniments><Melody value=\"a\" /></MelodyAccompaniments>", "the attribute \"key\" is missing")]
    [InlineData("<MelodyAccompaniments><Melody key=\"m\" /></MelodyAccompaniments>", "the attribute \"value\" is missing")]
    [InlineData("<Melody /><Melody />", "\"Melody\" on line 1: A melody with the id \"melodyId\" is already in the song.")]
    [InlineData("<Melody id=\"a\" /><Melody id=\"b\" type=\"0\" />", "The RightHand is already played by melody \"a\"")]
    [InlineData("<Melody type=\"BothHands\" />", "\"type\" is \"BothHands\", but it must be one of LeftHand, RightHand (or its number)")]
    [InlineData("<Accompaniment /><Accompaniment />", "An accompaniment with the id \"accId\" is already in the song.")]
    [InlineData("<Accompaniment><ForcedInstruments><Instrument key=\"Piano\" value=\"Harp\" /></ForcedInstruments></Accompaniment>", "\"Harp\" is no instrument")]
    [InlineData("<Accompaniment><ForcedInstruments><Instrument key=\"9\" value=\"Piano\" /></ForcedInstruments></Accompaniment>", "\"9\" is no instrument")]
    [InlineData("<Accompaniment><RealNote ticks=\"0\" value=\"60\" velocity=\"-1\" duration=\"1\" /></Accompaniment>", "\"velocity\" is \"-1\", but it must be a whole number from 0 to 65535")]
    [InlineData("<Accompaniment><RealNote ticks=\"0\" value=\"128\" velocity=\"1\" duration=\"1\" /></Accompaniment>", "a MIDI note from 0 to 127")]
    [InlineData("<Accompaniment><RealNote value=\"60\" velocity=\"1\" duration=\"1\" /></Accompaniment>", "the attribute \"ticks\" is missing")]
    public void BrokenContainers(string body, string message) => Assert.Contains(message, Refused(InSong(body)).Message);

    /// <summary>
    /// Generated ids can collide too: two chunks at tick 0 with the same C both become 0_n60.
    /// Octave 40000 does not fit the 16-bit range, whereas octave 12 does and fails later, as (12 +
    /// 1) * 12 = 156 is above 127. Names are case-sensitive, and the numbers or comma lists that
    /// .NET enum parsing would take are refused for note and bar values.
    /// </summary>
    [Theory]
    [InlineData("<NoteChunk ticks=\"0\" />", "\"NoteChunk\" on line 1: the chunk holds no \"Note\".")]
    [InlineData("<NoteChunk ticks=\"0\">" + C4 + C4 + "</NoteChunk>", "the chunk holds MIDI note 60 twice")]
    [InlineData("<NoteChunk ticks=\"0\">" + C4 + "</NoteChunk><NoteChunk ticks=\"0\">" + C4 + "</NoteChunk>", "\"NoteChunk\" on line 1: a second chunk has the id \"0_n60\"")]
    [InlineData("<NoteChunk id=\"c\" ticks=\"0\">" + C4 + "</NoteChunk><NoteChunk id=\"c\" ticks=\"256\">" + C4 + "</NoteChunk>", "a second chunk has the id \"c\"")]
    [InlineData("<NoteChunk>" + C4 + "</NoteChunk>", "the attribute \"ticks\" is missing")]
    [InlineData("<NoteChunk ticks=\"1e3\">" + C4 + "</NoteChunk>", "\"ticks\" is \"1e3\"")]
    [InlineData("<NoteChunk ticks=\"0\"><Note name=\"C\" value=\"QuarterNote\" octave=\"40000\" volume=\"64\" dots=\"0\" /></NoteChunk>", "\"octave\" is \"40000\", but it must be a whole number from -32768 to 32767")]
    [InlineData("<NoteChunk ticks=\"0\"><Note name=\"C\" value=\"QuarterNote\" octave=\"12\" volume=\"64\" dots=\"0\" /></NoteChunk>", "is MIDI note 156, outside 0 to 127")]
    [InlineData("<NoteChunk ticks=\"0\"><Note name=\"H\" value=\"QuarterNote\" octave=\"4\" volume=\"64\" dots=\"0\" /></NoteChunk>", "\"name\" is \"H\"")]
    [InlineData("<NoteChunk ticks=\"0\"><Note name=\"C\" value=\"3\" octave=\"4\" volume=\"64\" dots=\"0\" /></NoteChunk>", "\"value\" is \"3\"")]
    [InlineData("<NoteChunk ticks=\"0\"><Note name=\"C\" value=\"QuarterNote\" octave=\"4\" dots=\"0\" /></NoteChunk>", "the attribute \"volume\" is missing")]
    [InlineData("<NoteChunk ticks=\"0\"><Note name=\"C\" value=\"QuarterNote\" octave=\"4\" volume=\"64\" dots=\"0\"><Accidental type=\"sharp\" /></Note></NoteChunk>", "\"Accidental\" on line 1: the attribute \"type\" is \"sharp\"")]
    [InlineData("<Rest ticks=\"0\" value=\"QuarterNote\" />", "the attribute \"dots\" is missing")]
    [InlineData("<Rest value=\"QuarterNote\" dots=\"0\" />", "the attribute \"ticks\" is missing")]
    [InlineData("<Bar ticks=\"0\" value=\"end\" />", "\"value\" is \"end\"")]
    [InlineData("<Bar ticks=\"0\" value=\"37\" />", "\"value\" is \"37\"")]
    [InlineData("<Bar ticks=\"0\" value=\"Standard, Double\" />", "\"value\" is \"Standard, Double\"")]
    [InlineData("<Clef ticks=\"0\" />", "the attribute \"value\" is missing")]
    [InlineData("<KeySignature ticks=\"0\" minor=\"yes\" />", "\"minor\" is \"yes\", but it must be \"True\" or \"False\"")]
    [InlineData("<KeySignature ticks=\"0\" key=\"40000\" />", "\"key\" is \"40000\"")]
    [InlineData("<TimeSignature ticks=\"0\" numerator=\"-3\" />", "\"numerator\" is \"-3\"")]
    [InlineData("<Tempo ticks=\"0\" bpm=\"0\" />", "\"bpm\" is \"0\", but it must be above 0")]
    [InlineData("<Tempo ticks=\"0\" bpm=\"-60\" />", "\"bpm\" is \"-60\", but it must be above 0")]
    [InlineData("<Tempo ticks=\"0\" type=\"Fast\" />", "\"type\" is \"Fast\"")]
    public void BrokenTimedElements(string body, string message) => Assert.Contains(message, Refused(InMelody(body)).Message);

    [Fact]
    public void FaultsNameTheirLine()
    {
        string xml = InMelody("\n<Rest ticks=\"0\" value=\"QuarterNote\" dots=\"0\" />\n<Rest ticks=\"0\" value=\"QuarterNote\" />");
        Assert.StartsWith("\"Rest\" on line 3:", Refused(xml).Message);
    }

    [Fact]
    public void OversizedTextIsRefusedBeforeParsing()
    {
        // The spaces alone reach the limit, and the Song element around them pushes the text past
        // it.
        string xml = InSong(new string(' ', XmlParser.MaximumLength));
        Assert.Equal("The song file is larger than 16 MiB.", Refused(xml).Message);
    }

    /// <summary>
    /// Song itself is level 1, so 17 levels need 16 nested elements, the smallest case over the
    /// limit. The case with 200,000 levels must give the same message, which shows that the refusal
    /// comes at the level that first goes too deep and does not grow with the rest.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(200_000)]
    public void NestingDeeperThanSixteenIsRefusedWhereItStarts(int levels)
    {
        string nested = string.Concat(Enumerable.Repeat("<x>", levels - 1)) + string.Concat(Enumerable.Repeat("</x>", levels - 1));
        Assert.Equal("\"x\" on line 1: the elements nest deeper than 16 levels.", Refused(InSong(nested)).Message);
    }

    /// <summary>
    /// The rest lacks required attributes, and the stray "&lt;" comes after it at the very end. The
    /// later syntax fault must win, so content faults may not be reported before the whole text is
    /// known to be well-formed.
    /// </summary>
    [Fact]
    public void ATextThatIsNotWellFormedIsReportedAsSuchThoughItsContentIsWrongFirst() =>
        Assert.Contains("not well-formed", Refused(InMelody("<Rest ticks=\"0\" />") + "<").Message);

    /// <summary>Damaged copies of a full song: each is either read or refused with the format error, never anything else.</summary>
    [Fact]
    public void DamagedSongsGiveOnlyTheFormatError()
    {
        string text = SampleSongs.RichText;
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(9);
        // Mostly characters with a meaning in XML or in numbers, which are likelier to upset the
        // parser than plain letters.
        const string noise = "<>\"=/&;x9- \n";
        var damaged = new List<string>();
        // Cuts the text off at every fifth position, starting with nothing at all.
        for (int length = 0; length < text.Length; length += 5) damaged.Add(text[..length]);
        for (int i = 0; i < 600; i++)
        {
            char[] chars = text.ToCharArray();
            // The noise character may equal the one it replaces. The copy is then undamaged and is
            // simply read, which the loop below allows.
            chars[random.Next(chars.Length)] = noise[random.Next(noise.Length)];
            damaged.Add(new string(chars));
        }
        // Takes out one attribute at a time along with the white space before it, so the XML stays
        // well-formed and the checks for missing attributes are reached.
        foreach (Match attribute in Regex.Matches(text, "\\s+[a-z]+=\"[^\"]*\""))
            damaged.Add(text.Remove(attribute.Index, attribute.Length));
        // Group 1 is the text between the quotes. Removing it leaves the attribute in place but
        // empty, which tests the value checks instead of the missing-attribute checks.
        foreach (Match value in Regex.Matches(text, "=\"([^\"]*)\""))
            damaged.Add(text.Remove(value.Groups[1].Index, value.Groups[1].Length));

        foreach (string xml in damaged)
        {
            // Both a successful read and the format error pass. Any other exception fails the test
            // and prints the damaged text, so the case can be run again by itself.
            try { XmlParser.Parse(xml); }
            catch (SongFormatException) { }
            catch (Exception other) { Assert.Fail($"{other.GetType().Name} ({other.Message}) for:\n{xml}"); }
        }
    }
}
