/*
 * Tests the static helpers that complete a melody with symbols, rests and bars, turn performed
 * notes into written ones, and transpose. Melodies are built from quarter chunks at chosen ticks,
 * with 256 ticks to a quarter. The fill helpers change the melody they are given, and their order
 * matters: bars are counted from the time signature and from the lengths of chunks and rests, so
 * those must be there first. The conversions return new objects, while the transpose helpers
 * change their argument.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Tests.MusicEngine.Controller;

public class ChannelToolsTests
{
    private static Note Quarter(int midi) => new(midi, new MusicalObjectDuration(NoteValue.QuarterNote, 0));

    /// <summary>A melody of single-note quarter chunks at the given ticks.</summary>
    private static MelodyData QuarterChunks(params long[] ticks)
    {
        var melody = new MelodyData("m");
        foreach (long tick in ticks) melody.AddObject(new NoteChunk([Quarter(60)]), tick);
        return melody;
    }

    private static ChannelObject<RealNote> Performed(long tick, int midi, int duration = 256) => new(new RealNote(midi, 90, duration), tick);

    /// <summary>
    /// The result is ticks * to / from, cut to a whole tick. From 96 to 256, 1 tick gives 2.67 and
    /// so 2, while 3 ticks must give exactly 8 and not fall to 7 through a rounding error.
    /// </summary>
    [Theory]
    [InlineData(480, 256, 480, 256)]
    [InlineData(480, 256, 120, 64)]
    [InlineData(96, 256, 1, 2)]
    [InlineData(96, 256, 3, 8)]
    [InlineData(480, 256, 0, 0)]
    [InlineData(256, 256, 1000, 1000)]
    public void RecalculateTimeRescalesInSinglePrecision(int from, int to, long ticks, long expected) =>
        Assert.Equal(expected, ChannelTools.RecalculateTime(from, to, ticks));

    /// <summary>
    /// The source division is the divisor, so 0 is rejected with an exception.
    /// </summary>
    [Fact]
    public void RecalculateTimeRefusesADivisionOfZero() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ChannelTools.RecalculateTime(0, 256, 10));

    [Fact]
    public void InitialSymbolsFillOnlyWhatIsMissing()
    {
        var empty = new MelodyData("m");
        ChannelTools.FillMelodyWithInitialSymbols(empty);
        Assert.Equal(Clef.Treble, Assert.Single(empty.GetObjects<Clef>()!).Value);
        var time = Assert.Single(empty.GetObjects<TimeSignature>()!);
        Assert.Equal((0L, 4, 4), (time.Ticks, time.Value.Numerator, time.Value.Denominator));
        var key = Assert.Single(empty.GetObjects<KeySignature>()!).Value;
        Assert.Equal((0, false), (key.Key, key.IsMinor));
        var tempo = Assert.Single(empty.GetObjects<Tempo>()!).Value;
        Assert.Equal((120, TempoType.Moderato), (tempo.BeatsPerMinute, tempo.Type));

        // The clef and tempo already present must survive. Assert.Single also shows that no
        // default was added beside them.
        var partial = new MelodyData("m");
        partial.AddObject(Clef.Bass, 0);
        partial.AddObject(new Tempo(90), 0);
        ChannelTools.FillMelodyWithInitialSymbols(partial);
        Assert.Equal(Clef.Bass, Assert.Single(partial.GetObjects<Clef>()!).Value);
        Assert.Equal(90, Assert.Single(partial.GetObjects<Tempo>()!).Value.BeatsPerMinute);
        Assert.Single(partial.GetObjects<TimeSignature>()!);
        Assert.Single(partial.GetObjects<KeySignature>()!);
    }

    /// <summary>
    /// The first chunk lasts from 0 to 256, so the gap is the second tick minus 256. It is matched
    /// to the nearest note value, and a value shorter than the given sixteenth yields no rest: 44
    /// is nearest to 48, a dotted 32nd.
    /// </summary>
    [Theory]
    [InlineData(512, 256L, NoteValue.QuarterNote, 0)]
    [InlineData(316, 256L, NoteValue.SixteenthNote, 0)] // a gap of 60 is nearest a sixteenth
    [InlineData(256, null, null, null)]                  // touching chunks
    [InlineData(300, null, null, null)]                  // a gap of 44 is nearest a dotted 32nd, too short
    [InlineData(100, null, null, null)]                  // overlapping chunks
    public void RestsFillTheGapBetweenChunks(long second, long? restTick, NoteValue? value, int? dots)
    {
        var melody = QuarterChunks(0, second);
        // This earlier rest is expected to be gone afterwards, since filling replaces the rests a
        // melody already has.
        melody.AddObject(new Rest(NoteValue.WholeNote, 0), 2000);
        ChannelTools.FillMelodyWithRests(melody, NoteValue.SixteenthNote, 256);
        var rests = melody.GetObjects<Rest>()!;
        if (restTick == null)
        {
            Assert.Empty(rests);
            return;
        }
        var rest = Assert.Single(rests);
        Assert.Equal((restTick.Value, value!.Value, (ushort)dots!.Value), (rest.Ticks, rest.Value.Value, rest.Value.Dots));
        // The id is made of tick, type and value, such as 256_Rest_QuarterNote.
        Assert.Equal($"{restTick}_Rest_{value}", rest.Id);
    }

    /// <summary>
    /// A bar is stored at the tick of the item that fills it, not at the boundary. In 3/4 a bar is
    /// 768 ticks, and the chunk at 512 ends there, so the line is at 512. If the last item
    /// completes a bar, its line is Bar.End instead of Bar.Standard.
    /// </summary>
    [Fact]
    public void BarsFallOnTheItemThatCompletesABar()
    {
        var waltz = QuarterChunks(0, 256, 512, 768, 1024, 1280);
        waltz.AddObject(new TimeSignature(3, 4), 0);
        ChannelTools.FillMelodyWithBars(waltz, 256);
        Assert.Equal([(512L, Bar.Standard), (1280L, Bar.End)], waltz.GetObjects<Bar>()!.Select(b => (b.Ticks, b.Value)));

        var common = QuarterChunks(0, 256, 512, 768);
        common.AddObject(new TimeSignature(4, 4), 0);
        ChannelTools.FillMelodyWithBars(common, 256);
        Assert.Equal([(768L, Bar.End)], common.GetObjects<Bar>()!.Select(b => (b.Ticks, b.Value)));
    }

    /// <summary>
    /// 256 for the chunk, 512 for the half rest and 256 for the chunk at 768 make the 1024 ticks of
    /// a 4/4 bar. The chunk at 1024 opens a bar it does not fill, so there is no Bar.End.
    /// </summary>
    [Fact]
    public void RestsCountTowardBarsAndAnUnfinishedBarGetsNoLine()
    {
        var melody = QuarterChunks(0, 768, 1024);
        melody.AddObject(new Rest(NoteValue.HalfNote, 0), 256);
        melody.AddObject(new TimeSignature(4, 4), 0);
        ChannelTools.FillMelodyWithBars(melody, 256);
        Assert.Equal([(768L, Bar.Standard)], melody.GetObjects<Bar>()!.Select(b => (b.Ticks, b.Value)));
    }

    /// <summary>
    /// Without a signature, or with 0/4 and so a bar length of 0, no line is added. The list is
    /// then empty, not null.
    /// </summary>
    [Fact]
    public void BarsNeedATimeSignatureWithALength()
    {
        var none = QuarterChunks(0, 256, 512, 768);
        ChannelTools.FillMelodyWithBars(none, 256);
        Assert.Empty(none.GetObjects<Bar>()!);

        var zero = QuarterChunks(0, 256);
        zero.AddObject(new TimeSignature(0, 4), 0);
        ChannelTools.FillMelodyWithBars(zero, 256);
        Assert.Empty(zero.GetObjects<Bar>()!);
    }

    /// <summary>
    /// Depends on the order of the steps. The default 4/4 signature makes bars possible, and the
    /// rest filling 256 to 512 counts as the second quarter, so the bar is complete at 768. Without
    /// that rest it would be complete only at 1024.
    /// </summary>
    [Fact]
    public void FillMelodyCompletesAnImportedMelody()
    {
        var melody = QuarterChunks(0, 512, 768, 1024);
        ChannelTools.FillMelody(melody, 256);
        Assert.Equal(256, Assert.Single(melody.GetObjects<Rest>()!).Ticks);
        Assert.Equal([(768L, Bar.Standard)], melody.GetObjects<Bar>()!.Select(b => (b.Ticks, b.Value)));
    }

    [Fact]
    public void PerformedNotesBecomeChunksOfAdjacentNotesAtOneTick()
    {
        var chunks = ChannelTools.ConvertRealNotesToChunks([Performed(0, 60), Performed(0, 64), Performed(256, 61)], 256);
        Assert.Equal([(0L, "n60n64"), (256L, "n61")], chunks.Select(c => (c.Ticks, c.Value.ToString())));
        // The notes of a chunk are looked up by MIDI number. 61 is spelled as C with a sharp.
        var sharp = chunks[1].Value.Notes[61];
        Assert.Equal((NoteName.C, (short)4, Accidental.Sharp), (sharp.Name, sharp.Octave, Assert.Single(sharp.Accidentals)));
        Assert.Equal("0_n60n64", chunks[0].Id);

        // Only neighbours in the list are joined. The second note at tick 0 comes after one at
        // 256, so it forms its own chunk; callers must sort by tick if they want it merged.
        var apart = ChannelTools.ConvertRealNotesToChunks([Performed(0, 60), Performed(256, 62), Performed(0, 64)], 256);
        Assert.Equal(new long[] { 0, 256, 0 }, apart.Select(c => c.Ticks));
        Assert.Empty(ChannelTools.ConvertRealNotesToChunks([], 256));
    }

    /// <summary>
    /// A chunk holds one note per pitch, so the same pitch twice at one tick cannot be stored.
    /// </summary>
    [Fact]
    public void ADoubledPitchInOneChunkIsRefused() =>
        Assert.Throws<ArgumentException>(() => ChannelTools.ConvertRealNotesToChunks([Performed(0, 60), Performed(0, 60)], 256));

    /// <summary>
    /// A length of 384 is 256 * 1.5, a quarter with one dot. The velocity of 90 becomes the note's
    /// volume.
    /// </summary>
    [Fact]
    public void PerformedNotesTakeTheNearestValueAndTheirVelocity()
    {
        var note = Assert.Single(ChannelTools.ConvertRealNotesToNotes([Performed(100, 64, 384)], 256));
        Assert.Equal((100L, NoteName.E, NoteValue.QuarterNote, (ushort)1, (ushort)90, 64), (note.Ticks, note.Value.Name, note.Value.Value, note.Value.Dots, note.Value.Volume, note.Value.IntegerValue));
        Assert.Empty(note.Value.Accidentals);
        Assert.Equal(0, note.Value.Articulation.Value);
    }

    /// <summary>
    /// The rest is left out and the tick kept. The dotted quarter becomes 256 + 128 = 384 ticks,
    /// the volume becomes the velocity, and the id joins tick and pitch.
    /// </summary>
    [Fact]
    public void AMelodyBecomesAnAccompanimentOfItsChunkNotes()
    {
        var melody = new MelodyData("right");
        var dotted = new Note(60, new MusicalObjectDuration(NoteValue.QuarterNote, 1)) { Volume = 80 };
        melody.AddObject(new NoteChunk([dotted]), 512);
        melody.AddObject(new Rest(NoteValue.QuarterNote, 0), 0);
        var accompaniment = ChannelTools.ConvertMelodyToAccompaniment(melody, 256);
        Assert.Equal("right", accompaniment.Id);
        var note = Assert.Single(accompaniment.GetAllNotes());
        Assert.Equal(("512_60", 512L, 60, (ushort)80, 384), (note.Id, note.Ticks, note.Value.Value, note.Value.Velocity, note.Value.Duration));
    }

    /// <summary>
    /// E4 is 64, so two up is 66, F sharp. C sharp 4 is 61, so one down is 60, and the old sharp
    /// must be removed or the note would still read as 61.
    /// </summary>
    [Theory]
    [InlineData(NoteName.E, 0, 2, NoteName.F, true, 66)]
    [InlineData(NoteName.C, 1, -1, NoteName.C, false, 60)]
    public void TranspositionRespellsBlackKeysWithASharp(NoteName name, int sharps, int by, NoteName expected, bool sharp, int midi)
    {
        var note = new Note(name, 4, NoteValue.QuarterNote, Enumerable.Repeat(Accidental.Sharp, sharps));
        ChannelTools.TransposeNote(note, by);
        Assert.Equal((expected, (short)4, sharp, midi), (note.Name, note.Octave, note.Accidentals.SequenceEqual([Accidental.Sharp]), note.IntegerValue));
        if (!sharp) Assert.Empty(note.Accidentals);
    }

    /// <summary>
    /// Changing only the notes would leave them under their old keys 60 and 64, so the chunk has to
    /// be keyed again, as 63 and 67.
    /// </summary>
    [Fact]
    public void ATransposedChunkIsKeyedByItsNewPitches()
    {
        var chunk = new NoteChunk([Quarter(60), Quarter(64)]);
        ChannelTools.TransposeNoteChunk(chunk, 3);
        Assert.Equal([63, 67], chunk.Notes.Keys);
        Assert.Equal(63, chunk.Notes[63].IntegerValue);

        var performed = new RealNote(60, 90, 256);
        ChannelTools.TransposeRealNote(performed, -12);
        Assert.Equal(48, performed.Value);
    }
}
