/*
 * Runs the MusicXML importer over a folder of sample scores and checks the staves it yields. The
 * sweeping tests draw on ImportedStaves, which parses the files anew on each enumeration, and
 * check ids, the round trip through the song format and playing to the end. The tests of one named
 * file compare its objects with expected values and ticks, at 256 ticks to a quarter. The last
 * test damages a few files and passes each result to Survives, which builds on FormatError: an
 * import may succeed or throw MusicXmlFormatException, and anything else fails.
 */
using System.Xml;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;
using Tarnel.MusicEngine.Parsers.MusicXML;
using Tarnel.MusicEngine.Controller;
using Velmora.Testing;
using Velmora.Tests.Gameplay.Connectors.Support;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.MusicXml;

/// <summary>The files of a public MusicXML test suite, read where they lie beside the repository.</summary>
public class MusicXmlCorpusTests
{
    /// <summary>
    /// Hides System.IO.File within this class, so calls to the framework's type have to be written
    /// with their full name.
    /// </summary>
    private static string File(string name) => Path.Combine(Corpus.Folder("musicxml")!, name);

    /// <summary>
    /// Ordinal order does not depend on the culture, so the sweeps visit the files in the same
    /// order on differing machines.
    /// </summary>
    private static IEnumerable<string> AllFiles() =>
        Directory.EnumerateFiles(Corpus.Folder("musicxml")!)
            .Where(f => f.EndsWith(".xml", StringComparison.Ordinal) || f.EndsWith(".musicxml", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// The stream is closed on return, so the parser must have read all it needs by then.
    /// </summary>
    private static ExtractableMusicXmlData Import(string name)
    {
        using FileStream stream = System.IO.File.OpenRead(File(name));
        return ExtractableMusicXmlData.Parse(stream);
    }

    /// <summary>Every staff of every file the importer takes.</summary>
    private static IEnumerable<(string File, MelodyData Staff)> ImportedStaves() =>
        AllFiles().Select(Path.GetFileName).Where(name => !Refused.ContainsKey(name!))
            .SelectMany(name => Import(name!).Parts.SelectMany(p => p.Melodies.Select(m => (name!, m))));

    /// <summary>The import, or the message of its format error; any other exception fails the test.</summary>
    private static string? FormatError(Func<ExtractableMusicXmlData> import)
    {
        try
        {
            import();
            return null;
        }
        catch (MusicXmlFormatException error)
        {
            // A format error without a message counts as a failure too. The assertion throws an
            // xunit exception, which Survives lets pass unchanged.
            Assert.False(string.IsNullOrWhiteSpace(error.Message));
            return error.Message;
        }
    }

    /// <summary>Files the importer refuses, with what the message must say: none, as the suite holds no broken file.</summary>
    private static readonly Dictionary<string, string> Refused = [];

    [CorpusFact("musicxml")]
    public void EveryFileImportsOrFailsWithAFormatError()
    {
        var failures = AllFiles().Select(f => (Name: Path.GetFileName(f), Error: FormatError(() => Import(Path.GetFileName(f)))))
            .Where(r => r.Error != null)
            .ToDictionary(r => r.Name, r => r.Error!);

        // Comparing the names as whole lists catches both directions: a file refused without being
        // listed, and a listed file that now imports. Only then is each message held against its
        // expected words.
        Assert.Equal(Refused.Keys.Order(), failures.Keys.Order());
        Assert.All(failures, f => Assert.Contains(Refused[f.Key], f.Value));
    }

    [CorpusFact("musicxml")]
    public void NoStaffHoldsTwoObjectsWithOneId()
    {
        // The staff that plays a melody looks every object up by id, whatever its kind.
        static IEnumerable<string?> Ids<T>(MelodyData m) => m.GetObjects<T>()!.Select(o => o.Id);
        // The ids of the six kinds go into one list, so a rest and a note sharing an id fail just
        // as two notes would. Two objects without an id would also count as a pair, since Distinct
        // treats null as one value.
        Assert.All(ImportedStaves(), s =>
        {
            var ids = Ids<NoteChunk>(s.Staff).Concat(Ids<Rest>(s.Staff)).Concat(Ids<Bar>(s.Staff)).Concat(Ids<Clef>(s.Staff))
                .Concat(Ids<TimeSignature>(s.Staff)).Concat(Ids<KeySignature>(s.Staff)).ToList();
            Assert.True(ids.Distinct().Count() == ids.Count, $"{s.File} {s.Staff.Id}: {string.Join(", ", ids.GroupBy(i => i).Where(g => g.Count() > 1).Select(g => g.Key))}");
        });
    }

    [CorpusFact("musicxml")]
    public void ImportedStavesSurviveTheSongFormat()
    {
        Assert.All(ImportedStaves(), s =>
        {
            var song = new Song(s.File);
            song.AddMelody(s.Staff);
            string written = XmlParser.Parse(song);
            // Parse works both ways by overload: song to text and text to song. The staff is
            // written, read back and written again, and the two texts must be equal, which needs
            // no notion of equality between songs.
            Assert.True(written == XmlParser.Parse(XmlParser.Parse(written)), $"{s.File} {s.Staff.Id}");
        });
    }

    [CorpusFact("musicxml")]
    public void ImportedStavesPlayThemselvesToTheEndWithEveryKindOnTheStaff()
    {
        // With autoplay on, the play needs no input. It is stepped until the log reports the song
        // as finished, and the limit bounds the number of steps. The "Started" lines must then
        // match the staff's chunks in number, so a chunk skipped or started twice shows up.
        Assert.All(ImportedStaves(), s =>
        {
            var song = new Song(s.File);
            song.AddMelody(s.Staff);
            var settings = new ControllerSettings
            {
                Autoplay = true,
                AvailableMusicalObjects = [typeof(NoteChunk), typeof(Rest), typeof(Bar), typeof(Clef), typeof(TimeSignature), typeof(KeySignature)],
            };
            var play = new SongPlay(song, settings);

            play.Driver.StepWhile(() => !play.Log.Contains($"Finished {s.File}"), limit: 1_000_000);

            Assert.Equal(s.Staff.GetObjects<NoteChunk>()!.Count, play.Recorder.Lines("Started").Count);
        });
    }

    [CorpusFact("musicxml")]
    public void ImportedStavesPlayToTheEndThroughTheSongConnector()
    {
        // Each staff becomes a song of its own, handed over as text. Setting the type changes only
        // objects from this enumeration, as ImportedStaves parses again for the next caller.
        ConnectorPlayThrough.EachPlaysToItsEnd(ImportedStaves().Select(s =>
        {
            var song = new Song(s.File);
            s.Staff.Type = MelodyType.RightHand;
            song.AddMelody(s.Staff);
            return ($"{s.File} {s.Staff.Id}", XmlParser.Parse(song));
        }));
    }

    [CorpusFact("musicxml")]
    public void PianoStaffGivesTwoStavesWithTheirClefs()
    {
        MusicXmlPart part = Assert.Single(Import("43a-PianoStaff.xml").Parts);

        Assert.Equal(("P1", "MusicXML Part"), (part.Id, part.Name));
        // The upper staff comes first, with treble clef and F4 (65), then the lower with bass clef
        // and B2 (47). Both have one chunk, so their closing bar sits at tick 0, where that chunk
        // starts.
        Assert.Equal([Clef.Treble, Clef.Bass], part.Melodies.Select(m => m.GetObjects<Clef>()!.Single().Value));
        Assert.Equal([65, 47], part.Melodies.Select(m => m.GetObjects<NoteChunk>()!.Single().Value.Notes.Keys.Single()));
        Assert.All(part.Melodies, m => Assert.Equal((0L, Bar.End), (m.GetObjects<Bar>()!.Single().Ticks, m.GetObjects<Bar>()!.Single().Value)));
    }

    [CorpusFact("musicxml")]
    public void ChurchModesOtherThanMajorReadAsMinor()
    {
        var keys = Assert.Single(Import("13b-KeySignatures-ChurchModes.xml").Parts).Melodies[0].GetObjects<KeySignature>()!;

        // Only the first of the nine keys reads as major. The mode does not touch the fifths,
        // which stay 2 throughout.
        Assert.Equal([false, true, true, true, true, true, true, true, true], keys.Select(k => k.Value.IsMinor));
        Assert.All(keys, k => Assert.Equal(2, k.Value.Key));
        // One key per measure of 1/4.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i * 256L), keys.Select(k => k.Ticks));
    }

    [CorpusFact("musicxml")]
    public void TripletQuartersStartAtTheirTrueTime()
    {
        var chunks = Assert.Single(Import("23a-Tuplets.xml").Parts).Melodies[0].GetObjects<NoteChunk>()!;

        // A triplet quarter lasts 512 / 3 = 170.67 ticks. Each start is rounded from its exact
        // time: 341.33 gives 341 and 682.67 gives 683. Adding up a rounded length of 171 would
        // drift to 342 and 513.
        Assert.Equal([0L, 171L, 341L, 512L, 683L, 853L], chunks.Take(6).Select(c => c.Ticks));
    }

    [CorpusFact("musicxml")]
    public void APickupIsFollowedByItsFirstFullMeasureWithoutSilence()
    {
        var chunks = Assert.Single(Import("21e-Chords-PickupMeasures.xml").Parts).Melodies[0].GetObjects<NoteChunk>()!;

        // The starts lie one quarter apart. Counting the pickup as a full measure would open a gap
        // among them.
        Assert.Equal([0L, 256L, 512L], chunks.Take(3).Select(c => c.Ticks));
    }

    [CorpusFact("musicxml")]
    public void CompositeTimeSignaturesAndMicrotonesImport()
    {
        var times = Assert.Single(Import("11c-TimeSignatures-CompoundSimple.xml").Parts).Melodies[0].GetObjects<TimeSignature>()!;
        var microtones = Import("01d-Pitches-Microtones.xml");

        // Beats joined by "+" are summed into one numerator. Distinct drops repeats of a signature
        // and keeps the order of first appearance.
        Assert.Equal([(5, 8), (9, 4)], times.Select(t => ((int)t.Value.Numerator, (int)t.Value.Denominator)).Distinct());
        Assert.Single(microtones.Warnings);
        Assert.NotEmpty(Assert.Single(microtones.Parts).Melodies[0].GetObjects<NoteChunk>()!);
    }

    [CorpusFact("musicxml")]
    public void NotesWithoutVoiceLeaveAnEmptyStaff()
    {
        MelodyData staff = Assert.Single(Assert.Single(Import("01c-Pitches-NoVoiceElement.xml").Parts).Melodies);

        // The notes are ignored, yet their measure still gets its bar line.
        Assert.Empty(staff.GetObjects<NoteChunk>()!);
        Assert.Single(staff.GetObjects<Bar>()!);
    }

    [CorpusFact("musicxml")]
    public void PartsComeInPartListOrder()
    {
        var parts = Import("41a-MultiParts-Partorder.xml").Parts;

        Assert.Equal(["P0", "P1", "P2", "P3"], parts.Select(p => p.Id));
        // Chunks in each part show that the listed parts were matched with their content, as an
        // unmatched one would give an empty staff.
        Assert.All(parts, p => Assert.NotEmpty(p.Melodies[0].GetObjects<NoteChunk>()!));
    }

    [CorpusFact("musicxml")]
    public void DamagedFilesGiveOnlySuccessOrAFormatError()
    {
        string[] files = ["01a-Pitches-Pitches.xml", "13b-KeySignatures-ChurchModes.xml", "21d-Chords-SchubertStabatMater.xml",
            "23a-Tuplets.xml", "24a-GraceNotes.xml", "43e-Multistaff-ClefDynamics.xml"];
        // A fixed seed repeats the same damage on each run, so a failure can be reproduced. The
        // files share one sequence, so changing the list or a loop count shifts the draws that
        // follow.
        var random = new Random(13);
        foreach (string file in files)
        {
            byte[] bytes = System.IO.File.ReadAllBytes(File(file));
            string text = System.Text.Encoding.UTF8.GetString(bytes);
            // Dividing by 31 keeps the longest cut short of the whole text: i = 30 leaves 30/31 of
            // it.
            for (int i = 1; i <= 30; i++)
                Survives(file, $"cut at {i}/30", () => ExtractableMusicXmlData.Parse(text[..(text.Length * i / 31)]));
            for (int i = 0; i < 60; i++)
            {
                int at = random.Next(text.Length);
                const string flips = "<>/&\"'=-+.0123456789 #;xyzCG";
                char flip = flips[random.Next(flips.Length)];
                // When the last character is hit, at + 1 equals the length and the tail is simply
                // empty.
                Survives(file, $"character {at} made '{flip}'", () => ExtractableMusicXmlData.Parse(text[..at] + flip + text[(at + 1)..]));
            }
            for (int i = 0; i < 30; i++)
            {
                // Works on a copy, so flips do not pile up. The bytes go in as a stream, which
                // lets a flip break the encoding itself, something the text cases cannot do. Bit
                // 5, for example, turns 'a' (0x61) into 'A' (0x41).
                byte[] damaged = [.. bytes];
                int at = random.Next(damaged.Length);
                damaged[at] ^= (byte)(1 << random.Next(8));
                Survives(file, $"bit flipped in byte {at}", () => ExtractableMusicXmlData.Parse(new MemoryStream(damaged)));
            }
            for (int i = 0; i < 40; i++)
            {
                // Loaded afresh each round, so just one element is missing at a time. Without a
                // resolver, a DOCTYPE does not make the test fetch an external DTD.
                var document = new XmlDocument { XmlResolver = null };
                document.LoadXml(text);
                XmlNodeList elements = document.DocumentElement!.SelectNodes("//*")!;
                // The list is in document order with the root at index 0. Adding 1 spares the
                // root, so with n elements the index runs from 1 to n - 1. The element's whole
                // subtree goes with it.
                XmlNode dropped = elements[1 + random.Next(elements.Count - 1)]!;
                dropped.ParentNode!.RemoveChild(dropped);
                Survives(file, $"<{dropped.Name}> dropped", () => ExtractableMusicXmlData.Parse(document.OuterXml));
            }
        }
    }

    /// <summary>
    /// Turns an unexpected exception into a failure that names the file and the damage, and
    /// includes the stack trace. Xunit's own exceptions are left alone, so a failed check inside
    /// FormatError keeps its message.
    /// </summary>
    private static void Survives(string file, string damage, Func<ExtractableMusicXmlData> import)
    {
        try
        {
            FormatError(import);
        }
        catch (Exception error) when (error is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"{file}, {damage}: {error}");
        }
    }
}
