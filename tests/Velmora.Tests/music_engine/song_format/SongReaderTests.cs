/*
 * Feeds short hand-written texts to XmlParser.Parse and checks the Song that comes back: defaults
 * for absent attributes, lenient number and enumeration texts, and elements that are skipped.
 * InSong and InMelody wrap a fragment into a whole document, and Melody also fetches the resulting
 * melody, so a test spells out little more than the elements it is about. Parse works in two
 * directions, text to Song and Song to text; where the calls are nested, the inner one reads and
 * the outer one writes, which lets songs be compared as text.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;

namespace Velmora.Tests.MusicEngine.SongFormat;

public class SongReaderTests
{
    internal static string InSong(string body) => $"<Song version=\"1.0\" id=\"s\">{body}</Song>";

    internal static string InMelody(string body) => InSong($"<Melody>{body}</Melody>");

    /// <summary>
    /// The wrapped Melody element has no id, so the reader gives it the default id "melodyId", and
    /// the lookup relies on that.
    /// </summary>
    private static MelodyData Melody(string body) => XmlParser.Parse(InMelody(body)).GetMelodyById("melodyId")!;

    [Fact]
    public void SongWithOnlyVersionAndIdIsEmpty()
    {
        Song song = XmlParser.Parse(InSong(""));
        // The division is absent from the text, so 256 is its default.
        Assert.Equal(("s", 256), (song.Id, song.Division));
        Assert.Empty(song.GetAllMelodies());
        Assert.Empty(song.GetAllAccompaniments());
        Assert.Empty(song.AccompanimentForMelody);
    }

    [Fact]
    public void ByteOrderMarkAndDivisionAreAccepted() =>
        Assert.Equal(480, XmlParser.Parse("\uFEFF<Song version=\"1.0\" id=\"s\" division=\" 480 \" />").Division);

    [Fact]
    public void MelodyWithoutAttributesIsTheRightHand()
    {
        MelodyData melody = XmlParser.Parse(InMelody("")).GetMelodyByType(MelodyType.RightHand)!;
        Assert.Equal("melodyId", melody.Id);
    }

    /// <summary>
    /// The value is split at semicolons and a trailing one still opens a part: "a;b;" gives three
    /// parts, the last of them empty.
    /// </summary>
    [Fact]
    public void LinkValueKeepsEmptyParts()
    {
        Song song = XmlParser.Parse(InSong("<MelodyAccompaniments><Melody key=\"m\" value=\"a;b;\" /></MelodyAccompaniments>"));
        Assert.Equal(["a", "b", ""], song.AccompanimentForMelody["m"]);
    }

    [Fact]
    public void OnlyTheFirstForcedInstrumentListIsRead()
    {
        Song song = XmlParser.Parse(InSong("""
            <Accompaniment>
              <ForcedInstruments><Instrument key="Piano" value="Choir" /><Instrument key="0" value="5" /></ForcedInstruments>
              <ForcedInstruments><Instrument key="Violin" value="Choir" /></ForcedInstruments>
            </Accompaniment>
            <Accompaniment id="plain" />
            """));
        Accompaniment first = song.GetAccompanimentById("accId")!;
        // Key "0" is Piano by number, so the second entry replaces Piano to Choir with Piano to
        // Violin (5) and one pair is left. The Violin key of the second list never appears.
        Assert.Equal([(Instrument.Piano, Instrument.Violin)], first.ForcedInstruments.Select(p => (p.Key, p.Value)));
        Assert.Empty(song.GetAccompanimentById("plain")!.ForcedInstruments);
    }

    [Fact]
    public void KindsMayInterleaveInAnyOrder()
    {
        const string chunk = "<NoteChunk ticks=\"0\"><Note name=\"C\" value=\"QuarterNote\" octave=\"4\" volume=\"64\" dots=\"0\" /></NoteChunk>";
        const string clef = "<Clef ticks=\"0\" value=\"Bass\" />";
        // Comparing the written texts shows that the order between chunks and clefs in the input
        // leaves no trace in the output.
        Assert.Equal(XmlParser.Parse(XmlParser.Parse(InMelody(chunk + clef))), XmlParser.Parse(XmlParser.Parse(InMelody(clef + chunk))));
    }

    [Fact]
    public void AbsentAttributesTakeTheirDefaults()
    {
        MelodyData melody = Melody("""
            <Tempo ticks="0" /><Tempo ticks="1" bpm="200" />
            <TimeSignature ticks="0" /><TimeSignature ticks="1" numerator="3" />
            <KeySignature ticks="0" /><KeySignature ticks="1" minor="TRUE" /><KeySignature ticks="2" minor=" true " />
            """);
        // The type is not worked out from the speed: 200 beats per minute without a type is still
        // Moderato.
        Assert.Equal([(120, TempoType.Moderato), (200, TempoType.Moderato)], melody.GetObjects<Tempo>()!.Select(t => (t.Value.BeatsPerMinute, t.Value.Type)));
        Assert.Equal([(4, 4), (3, 4)], melody.GetObjects<TimeSignature>()!.Select(t => ((int)t.Value.Numerator, (int)t.Value.Denominator)));
        // The minor flag ignores letter case and surrounding spaces, so "TRUE" and " true " both
        // count.
        Assert.Equal([(0, false), (0, true), (0, true)], melody.GetObjects<KeySignature>()!.Select(k => ((int)k.Value.Key, k.Value.IsMinor)));
    }

    [Fact]
    public void OnlyChunksWithoutIdGetTheDefaultId()
    {
        MelodyData melody = Melody("""
            <NoteChunk ticks="512">
              <Note name="C" value="QuarterNote" octave="4" volume="64" dots="0" />
              <Note name="E" value="QuarterNote" octave="4" volume="64" dots="0" />
            </NoteChunk>
            <Rest ticks="0" value="QuarterNote" dots="0" />
            """);
        // The default id is built from the ticks and the note numbers: a chunk at 512 with C4 (60)
        // and E4 (64) becomes "512_n60n64".
        Assert.Equal("512_n60n64", melody.GetObjects<NoteChunk>()![0].Id);
        Assert.Null(melody.GetObjects<Rest>()![0].Id);
    }

    [Theory]
    [InlineData("2", Bar.End)]
    [InlineData(" End ", Bar.End)]
    [InlineData("BeginAndEndRepeat", Bar.BeginAndEndRepeat)]
    public void EnumerationsReadByNameOrNumber(string text, Bar bar) =>
        Assert.Equal(bar, Melody($"<Bar ticks=\"0\" value=\"{text}\" />").GetObjects<Bar>()![0].Value);

    [Fact]
    public void NoteCarriesItsAccidentalsInOrder()
    {
        Note note = Melody("""
            <NoteChunk ticks=" -8 "><Note name="F" value="8" octave=" +4 " volume="64" dots="0">
              <Accidental type="Sharp" /><Accidental type="-1" /><Accidental type="Sharp" />
            </Note></NoteChunk>
            """).GetObjects<NoteChunk>()![0].Value.Notes.Values.Single();
        // The repeated Sharp is kept, and "-1" reads as Flat.
        Assert.Equal([Accidental.Sharp, Accidental.Flat, Accidental.Sharp], note.Accidentals);
        // F4 is 65, and the accidentals add up: 65 + 1 - 1 + 1 = 66. The number 8 as note value
        // names the eighth note.
        Assert.Equal((66, NoteValue.EighthNote), (note.IntegerValue, note.Value));
    }

    [Fact]
    public void UnknownAndForeignElementsAreIgnored()
    {
        // The foreign Bar has ticks that are no number, so it must be skipped before its
        // attributes are read, or the song would be refused. The unknown colour attribute does not
        // stop the last Bar from being read.
        MelodyData melody = Melody("""
            <Dynamic ticks="0" /><Bar xmlns="urn:other" ticks="x" /><Bar ticks="0" value="End" colour="red" />
            """);
        Assert.Single(melody.GetObjects<Bar>()!);
    }

    public static TheoryData<string> ShippedSongs() =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Songs"), "*.vls").Select(f => Path.GetFileName(f))];

    /// <summary>The shipped songs are written in the writer's layout, so reading one and writing it again gives its text back.</summary>
    [Theory]
    [MemberData(nameof(ShippedSongs))]
    public void ShippedSongReadsBackToItsOwnText(string file)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Songs", file));
        // Trailing white space is cut on both sides, so a line break at the end of a file makes no
        // difference; everything before it must match exactly.
        Assert.Equal(text.TrimEnd(), XmlParser.Parse(XmlParser.Parse(text)).TrimEnd());
    }

    [Fact]
    public void ElementsNestedSixteenDeepAreRead()
    {
        // Song, Melody and fourteen unknown elements inside each other: sixteen levels.
        string inner = string.Concat(Enumerable.Repeat("<x>", 14)) + string.Concat(Enumerable.Repeat("</x>", 14));
        // A melody without bars gives an empty list here, not null, which Assert.Empty would not
        // accept.
        Assert.Empty(Melody(inner).GetObjects<Bar>()!);
    }
}
