/*
 * Checks the songs and note values that SongGenerator produces: random songs, chromatic passages,
 * a fixed pattern and a song of rests. The tests read a melody's chunks, rests and bars through
 * Objects and compare them with ticks worked out for a division of 256 per quarter note. Random
 * draws are either seeded or checked only against rules that hold for any draw. The last two
 * theories share the four demo songs: one writes and reads them through XmlParser, the other plays
 * them in a SongPlay until the controller reports the end.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Generator;

public class SongGeneratorTests
{
    /// <summary>
    /// Checks the shape expected of a generated song before handing over its melody: division 256,
    /// no accompaniment and exactly one melody, which the lookup by right-hand type must return as
    /// the same instance.
    /// </summary>
    private static MelodyData OnlyMelody(Song song, string songId, string melodyId)
    {
        Assert.Equal((songId, 256), (song.Id, song.Division));
        Assert.Empty(song.GetAllAccompaniments());
        MelodyData melody = Assert.Single(song.GetAllMelodies());
        Assert.Equal((melodyId, MelodyType.RightHand), (melody.Id, melody.Type));
        Assert.Same(melody, song.GetMelodyByType(MelodyType.RightHand));
        return melody;
    }

    /// <summary>
    /// The values a default draw may give. The whole note is left out on purpose, and both the
    /// random song and the default draw are held to this list.
    /// </summary>
    private static readonly NoteValue[] DrawnValues = [NoteValue.HalfNote, NoteValue.QuarterNote, NoteValue.EighthNote, NoteValue.SixteenthNote];

    /// <summary>
    /// The null-forgiving operator checks nothing at run time, so a null list would only show up as
    /// a failure in the caller's assertion.
    /// </summary>
    private static List<ChannelObject<T>> Objects<T>(MelodyData melody) => melody.GetObjects<T>()!;

    /// <summary>
    /// Fails unless the chunk holds exactly one note, so each use also proves that the chunk is not
    /// a chord.
    /// </summary>
    private static Note Single(ChannelObject<NoteChunk> chunk) => Assert.Single(chunk.Value.Notes.Values);

    [Fact]
    public void RandomSongWithoutObjectsIsOneEndBar()
    {
        MelodyData melody = OnlyMelody(SongGenerator.GenerateRandomSong(0, 48, 85, new Random(1)), "RandomSong", "RandomMelody");

        Assert.Equal([(0L, Bar.End)], Objects<Bar>(melody).Select(b => (b.Ticks, b.Value)));
        Assert.Empty(Objects<NoteChunk>(melody));
        Assert.Empty(Objects<Rest>(melody));
    }

    [Fact]
    public void RandomSongOfOneObjectStartsWithANote()
    {
        // No seed is needed: the upper pitch bound is exclusive, so 60 to 61 leaves only pitch 60.
        // The end bar shares tick 0 with the note because it marks the start of the last object,
        // not its end.
        MelodyData melody = SongGenerator.GenerateRandomSong(1, 60, 61).GetAllMelodies()[0];

        Assert.Equal([(0L, 60)], Objects<NoteChunk>(melody).Select(c => (c.Ticks, Single(c).IntegerValue)));
        Assert.Equal([(0L, Bar.End)], Objects<Bar>(melody).Select(b => (b.Ticks, b.Value)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomSongFollowsItsRules(int seed)
    {
        MelodyData melody = SongGenerator.GenerateRandomSong(400, 48, 85, new Random(seed)).GetAllMelodies()[0];
        var chunks = Objects<NoteChunk>(melody);
        var rests = Objects<Rest>(melody);
        // Merges notes and rests into one timeline with lengths in ticks, so that a gap or overlap
        // between neighbours of either kind can be found below.
        var objects = chunks.Select(c => (c.Ticks, IsNote: true, Value: Single(c).Value, Length: c.Value.GetDuration(256)))
            .Concat(rests.Select(r => (r.Ticks, IsNote: false, r.Value.Value, Length: Note.CountDuration(r.Value.Value, 256))))
            .OrderBy(o => o.Ticks).ToList();

        Assert.Equal(400, objects.Count);
        Assert.All(chunks, c => Assert.InRange(Single(c).IntegerValue, 48, 84));
        // Spelled with the sharp pitch classes, undotted, with the default id.
        Assert.All(chunks, c => Assert.Equal(($"{c.Ticks}_n{Single(c).IntegerValue}", 0, 0),
            (c.Id, (int)Single(c).Dots, Single(c).Accidentals.Count)));
        Assert.All(rests, r => Assert.Equal(0, r.Value.Dots));
        Assert.All(objects, o => Assert.Contains(o.Value, DrawnValues));
        // Each object starts where the previous one ends.
        Assert.All(objects.Skip(1).Zip(objects), pair => Assert.Equal(pair.Second.Ticks + pair.Second.Length, pair.First.Ticks));
        // Runs of one to four notes, each followed by at least one rest.
        var runs = string.Concat(objects.Select(o => o.IsNote ? 'n' : 'r')).Split('r', StringSplitOptions.RemoveEmptyEntries);
        // Splitting at the rests leaves only the runs of notes: "nnrrn" gives "nn" and "n", as
        // empty pieces between adjacent rests are dropped. Five notes in a row would fail.
        Assert.All(runs, run => Assert.InRange(run.Length, 1, 4));
        Assert.StartsWith("n", string.Concat(objects.Select(o => o.IsNote ? 'n' : 'r')));

        // A bar on the third object, then on every second or third, and an end bar on the last.
        var bars = Objects<Bar>(melody);
        Assert.Equal((objects[^1].Ticks, Bar.End), (bars[^1].Ticks, bars[^1].Value));
        // Turns each bar's tick into the index of the object starting there, without the end bar.
        // Bars at indexes 2, 4 and 7 have gaps of 2 and 3 and pass; a bar that meets no object
        // gives -1 and fails the checks below.
        var barIndexes = bars.SkipLast(1).Select(b => objects.FindIndex(o => o.Ticks == b.Ticks)).ToList();
        Assert.Equal(2, barIndexes[0]);
        Assert.All(barIndexes.Skip(1).Zip(barIndexes), pair => Assert.InRange(pair.First - pair.Second, 2, 3));
        Assert.All(bars.SkipLast(1), b => Assert.Equal(Bar.Standard, b.Value));
    }

    /// <summary>
    /// Each call gets its own Random with seed 7, since a shared one would have moved on by the
    /// second song. The songs are compared as written text.
    /// </summary>
    [Fact]
    public void RandomSongsRepeatWithTheSameSeed() =>
        Assert.Equal(XmlParser.Parse(SongGenerator.GenerateRandomSong(50, 40, 90, new Random(7))),
            XmlParser.Parse(SongGenerator.GenerateRandomSong(50, 40, 90, new Random(7))));

    /// <summary>
    /// A random song opens with a note, so a pitch has to be drawn from the reversed range at once.
    /// </summary>
    [Fact]
    public void RandomSongWithTheBoundsReversedFailsOnItsFirstPitch() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SongGenerator.GenerateRandomSong(5, 70, 60));

    [Fact]
    public void PassageRunsChromaticallyWithSharpsOnTheWhiteKeyBelow()
    {
        // Both ends of a passage are included, unlike the upper bound of a random song: 60 to 62
        // is three notes, and two repetitions give six chunks. The second run follows at tick 768
        // without a pause.
        MelodyData melody = OnlyMelody(SongGenerator.GeneratePassageSong(2, 60, 62, NoteValue.QuarterNote, 0), "passageSong", "PassageMelody");
        var chunks = Objects<NoteChunk>(melody);

        Assert.Equal([0L, 256L, 512L, 768L, 1024L, 1280L], chunks.Select(c => c.Ticks));
        Assert.Equal([60, 61, 62, 60, 61, 62], chunks.Select(c => Single(c).IntegerValue));
        Assert.Equal(
            [(NoteName.C, 4, ""), (NoteName.C, 4, "Sharp"), (NoteName.D, 4, ""), (NoteName.C, 4, ""), (NoteName.C, 4, "Sharp"), (NoteName.D, 4, "")],
            chunks.Select(c => (Single(c).Name, (int)Single(c).Octave, string.Join(",", Single(c).Accidentals))));
        Assert.Empty(Objects<Rest>(melody));
        Assert.Empty(Objects<Bar>(melody));
    }

    [Fact]
    public void PassageDotsDoNotLengthenTheStep()
    {
        // Two dots would stretch an eighth note from 128 to 224 ticks, yet the chunks must stay
        // 128 apart. Pitch 72 is in octave 5 because the octave number changes at C.
        var chunks = Objects<NoteChunk>(SongGenerator.GeneratePassageSong(1, 70, 72, NoteValue.EighthNote, 2).GetAllMelodies()[0]);

        Assert.Equal([0L, 128L, 256L], chunks.Select(c => c.Ticks));
        Assert.All(chunks, c => Assert.Equal(2, Single(c).Dots));
        Assert.Equal([(NoteName.A, 4), (NoteName.B, 4), (NoteName.C, 5)], chunks.Select(c => (Single(c).Name, (int)Single(c).Octave)));
    }

    [Fact]
    public void PassageWithoutPreferredValueDrawsHalfToSixteenthFromTheSource()
    {
        var chunks = Objects<NoteChunk>(SongGenerator.GeneratePassageSong(3, 21, 108, random: new Random(5)).GetAllMelodies()[0]);

        // Pitches 21 to 108 inclusive are 88 keys, so three repetitions give 264 chunks, enough
        // draws for all four values to turn up with this seed.
        Assert.Equal(3 * 88, chunks.Count);
        Assert.Equal(4, chunks.Select(c => Single(c).Value).Distinct().Count());
        Assert.DoesNotContain(chunks, c => Single(c).Value == NoteValue.WholeNote);
        Assert.All(chunks.Skip(1).Zip(chunks), pair => Assert.Equal(pair.Second.Ticks + pair.Second.Value.GetDuration(256), pair.First.Ticks));
    }

    /// <summary>
    /// Zero repetitions or a start above the end gives an empty melody, whereas reversed bounds
    /// make a random song throw.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 72)]
    [InlineData(2, 62, 60)]
    public void PassageWithNothingToRunIsEmpty(int repetitions, int start, int end) =>
        Assert.Empty(Objects<NoteChunk>(SongGenerator.GeneratePassageSong(repetitions, start, end, NoteValue.QuarterNote).GetAllMelodies()[0]));

    /// <summary>
    /// These are the nearest values outside the accepted range of 0 to 2 dots.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void PassageRefusesDotsTheEngineCannotWrite(int dot) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SongGenerator.GeneratePassageSong(1, 60, 61, NoteValue.QuarterNote, dot));

    [Fact]
    public void WeirdSongRepeatsItsFiveChunksFiftyTimes()
    {
        MelodyData melody = OnlyMelody(SongGenerator.GenerateWeirdSong(), "passageSong", "PassageMelody");
        var chunks = Objects<NoteChunk>(melody);
        int[][] pattern =
        [
            [71],
            [68],
            [66, 68, 70],
            [75, 78, 80, 81, 84, 73, 63, 65, 66, 68, 70, 72, 61],
            [65, 67, 69, 71, 72, 74],
        ];

        Assert.Equal(250, chunks.Count);
        // Chunks start a whole note (1024 ticks) apart whatever their own note values, so the last
        // one starts at 249 * 1024 = 254976.
        Assert.Equal(Enumerable.Range(0, 250).Select(i => i * 1024L), chunks.Select(c => c.Ticks));
        // Chunk 7, for example, is checked against row 7 % 5 = 2. The keys are compared in the
        // listed order, not sorted: in the fourth row 84 comes before 73.
        Assert.All(chunks.Select((c, i) => (c, i)), x => Assert.Equal(pattern[x.i % 5], x.c.Value.Notes.Keys));
        // Notes within one chunk may differ in length, so the values are checked note by note.
        Assert.Equal([NoteValue.QuarterNote, NoteValue.EighthNote, NoteValue.HalfNote, NoteValue.EighthNote, NoteValue.HalfNote, NoteValue.EighthNote],
            chunks[4].Value.Notes.Values.Select(n => n.Value));
        Assert.Equal(NoteValue.HalfNote, Single(chunks[0]).Value);
        Assert.All(chunks.SelectMany(c => c.Value.Notes.Values), n => Assert.Equal((64, 0), (n.Volume, n.Dots)));
        Assert.Equal([Accidental.Natural], chunks[3].Value.Notes[81].Accidentals);
        // No two chunks share a note object.
        Assert.Equal(chunks.Sum(c => c.Value.Notes.Count), chunks.SelectMany(c => c.Value.Notes.Values).Distinct().Count());
    }

    [Fact]
    public void RestsSongHoldsEveryValueBackToBack()
    {
        MelodyData melody = OnlyMelody(SongGenerator.GenerateRestsSong(), "RestsSong", "RestMelody");

        // Each id holds the start tick and the value, so this list checks both. Every start is the
        // sum of the lengths before it: 1024 + 512 = 1536, then + 256 = 1792.
        Assert.Equal(
        [
            "0_Rest_WholeNote", "1024_Rest_HalfNote", "1536_Rest_QuarterNote", "1792_Rest_EighthNote", "1920_Rest_SixteenthNote",
            "1984_Rest_ThirtysecondNote", "2016_Rest_SixtyfourthNote", "2032_Rest_Hundredtwentyeighth", "2040_Rest_TwohundredfiftysixthNote",
        ], Objects<Rest>(melody).Select(r => r.Id));
        Assert.All(Objects<Rest>(melody), r => Assert.Equal(0, r.Value.Dots));
        Assert.Empty(Objects<NoteChunk>(melody));
        Assert.Empty(Objects<Bar>(melody));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 1)]
    [InlineData(0, 9)]
    [InlineData(3, 3)]
    public void RandomNoteValueIsTwoToAPowerBetweenTheBounds(int longest, int shortest)
    {
        // With a fixed seed, 500 draws are enough for each expected value to appear, even the nine
        // values of the bounds 0 and 9.
        var random = new Random(11);
        var values = Enumerable.Range(0, 500).Select(_ => (int)SongGenerator.GetRandomNoteValue(longest, shortest, random)).ToHashSet();
        int low = Math.Min(longest, shortest), high = Math.Max(longest, shortest);

        // The bounds are exponents, accepted in either order, and the higher one is excluded
        // unless both are equal: 1 and 5 give 2, 4, 8 and 16, while 3 and 3 give only 8.
        var expected = low == high ? [1 << low] : Enumerable.Range(low, high - low).Select(k => 1 << k).ToHashSet();
        Assert.Equal(expected.Order(), values.Order());
    }

    [Fact]
    public void DefaultRandomNoteValueIsNeverAWholeNote() =>
        Assert.All(Enumerable.Range(0, 200).Select(_ => SongGenerator.GetRandomNoteValue()),
            v => Assert.Contains(v, DrawnValues));

    /// <summary>
    /// A whole note is four quarters, so a 256th note at division 96 is 4 * 96 / 256 = 1.5 ticks,
    /// cut down to 1.
    /// </summary>
    [Theory]
    [InlineData(NoteValue.WholeNote, 256, 1024)]
    [InlineData(NoteValue.QuarterNote, 256, 256)]
    [InlineData(NoteValue.TwohundredfiftysixthNote, 256, 4)]
    [InlineData(NoteValue.TwohundredfiftysixthNote, 96, 1)]
    [InlineData(NoteValue.EighthNote, 480, 240)]
    public void NoteValueTicksAreTheUndottedLength(NoteValue value, long division, long ticks) =>
        Assert.Equal(ticks, SongGenerator.ComputeNoteValueTicks(value, division));

    /// <summary>
    /// Builds new songs on each read; the fixed seeds keep the drawn ones the same. The passage has
    /// one dot per note, so dots go through the song format too.
    /// </summary>
    public static TheoryData<string, Song> DemoSongs => new()
    {
        { "random", SongGenerator.GenerateRandomSong(300, 36, 96, new Random(3)) },
        { "passage", SongGenerator.GeneratePassageSong(2, 48, 84, dot: 1, random: new Random(3)) },
        { "weird", SongGenerator.GenerateWeirdSong() },
        { "rests", SongGenerator.GenerateRestsSong() },
    };

    [Theory]
    [MemberData(nameof(DemoSongs))]
    public void DemoSongsSurviveTheSongFormatUnchanged(string name, Song song)
    {
        string written = XmlParser.Parse(song);
        Song read = XmlParser.Parse(written);

        // Equal texts alone would miss a detail already lost in the first writing, so the objects
        // are also compared with the original below. The name tells which demo song failed.
        Assert.True(written == XmlParser.Parse(read), name);
        MelodyData original = song.GetAllMelodies()[0], copy = Assert.Single(read.GetAllMelodies());
        Assert.Equal((song.Id, original.Id, original.Type), (read.Id, copy.Id, copy.Type));
        Assert.Equal(Objects<NoteChunk>(original).Select(c => (c.Id, c.Ticks, c.Value.ToString())),
            Objects<NoteChunk>(copy).Select(c => (c.Id, c.Ticks, c.Value.ToString())));
        // Accidentals are joined into a string so that the tuples compare their contents.
        Assert.Equal(Objects<NoteChunk>(original).SelectMany(c => c.Value.Notes.Values).Select(n => (n.Name, n.Octave, string.Join(",", n.Accidentals), n.Value, n.Dots, n.Volume)),
            Objects<NoteChunk>(copy).SelectMany(c => c.Value.Notes.Values).Select(n => (n.Name, n.Octave, string.Join(",", n.Accidentals), n.Value, n.Dots, n.Volume)));
        Assert.Equal(Objects<Rest>(original).Select(r => (r.Id, r.Ticks)), Objects<Rest>(copy).Select(r => (r.Id, r.Ticks)));
        Assert.Equal(Objects<Bar>(original).Select(b => (b.Id, b.Ticks, b.Value)), Objects<Bar>(copy).Select(b => (b.Id, b.Ticks, b.Value)));
    }

    [Theory]
    [MemberData(nameof(DemoSongs))]
    public void DemoSongsPlayThemselvesToTheEndUnderAutoplay(string name, Song song)
    {
        // SongPlay has already initialised the controller and cleared the log, so the lines read
        // below come from stepping alone.
        var play = new SongPlay(song, new ControllerSettings { Autoplay = true });

        // At 60 frames a second the limit allows about 55 minutes of song time. The rests song has
        // no chunks to start but must still finish.
        play.Driver.StepWhile(() => !play.Log.Contains($"Finished {song.Id}"), limit: 200_000);

        // Every chunk started by itself, in order, and nothing was judged or missed.
        Assert.Equal(Objects<NoteChunk>(song.GetAllMelodies()[0]).Select(c => c.Id),
            play.Recorder.Lines("Started").Select(line => line.Split(' ')[1]));
        // The prefix "Miss" matches both the strategy's "Miss" lines and any "Missed" line.
        Assert.True(!play.Log.Any(line => line.StartsWith("Judge") || line.StartsWith("Miss")), name);
    }
}
