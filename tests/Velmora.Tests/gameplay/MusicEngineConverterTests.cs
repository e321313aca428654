/*
 * Checks MusicEngineConverter, which turns the engine's musical objects into the models the staff
 * draws. Most tests go through the general entry points, which pick the conversion by the type of
 * the wrapped value; one calls the typed converters directly. Time, id and ghost flag come from
 * the wrapper, the remaining fields from the value, and note durations from separate details. The
 * Channel and Staff aliases keep apart types of the same name on the two sides.
 */
using Tarnel.Gameplay;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;
using Channel = Tarnel.MusicEngine.Controller.ChannelObjects;
using Staff = Tarnel.Gameplay.StaffModels;

namespace Velmora.Tests.Gameplay;

public class MusicEngineConverterTests
{
    /// <summary>
    /// Wraps the value as a plain object, so the converter has to find its kind at run time. A null
    /// id makes the wrapper fall back on its default id.
    /// </summary>
    private static Staff.StaffObject Convert(object value, float time = 1.5f, string? id = "id", bool ghost = false, object? details = null) =>
        MusicEngineConverter.ConvertMusicalObjectToStaffObject(new MusicalObject<object>(value, time, id, ghost, "staff") { AdditionalData = details });

    /// <summary>
    /// The 1 is the dot count, which the chunk test expects back as Dots.
    /// </summary>
    private static Channel.Note Note(NoteName name, short octave, params Accidental[] accidentals) =>
        new(name, octave, NoteValue.QuarterNote, accidentals, 64, 1, 0);

    /// <summary>
    /// The two arrays run in parallel, so a new kind needs an entry at the same position in both.
    /// The index makes each wrapper different: object 2 has time 2.25, id "o2" and is a ghost,
    /// while object 3 is not.
    /// </summary>
    [Fact]
    public void EveryModelTakesTimeIdAndGhostFromItsWrapper()
    {
        object[] values =
        [
            new Channel.NoteChunk([]), new Rest(NoteValue.HalfNote, 1), Bar.Double, Clef.Bass, new TimeSignature(3, 4),
            new KeySignature(-3, true), new Tempo(90), new IntensityDynamic(IntensityDynamicType.Diminuendo, 512),
        ];
        Type[] kinds =
        [
            typeof(Staff.NoteChunk), typeof(Staff.Rest), typeof(Staff.Bar), typeof(Staff.Clef), typeof(Staff.TimeSignature),
            typeof(Staff.KeySignature), typeof(Staff.Tempo), typeof(Staff.IntensityDynamic),
        ];
        List<Staff.StaffObject> models = MusicEngineConverter.ConvertMusicalObjectsToStaffObjects(
            values.Select((v, i) => new MusicalObject<object>(v, i + 0.25f, "o" + i, i % 2 == 0)));
        Assert.Equal(kinds, models.Select(m => m.GetType()));
        Assert.All(models.Select((m, i) => (m, i)), x => Assert.Equal((x.i + 0.25f, "o" + x.i, x.i % 2 == 0), (x.m.DeltaTime, x.m.Id, x.m.IsGhost)));
    }

    /// <summary>
    /// Where a pattern match is used, a model of the wrong type yields default values and fails the
    /// comparison instead of throwing a cast error. The duration of an intensity dynamic changes
    /// from a whole number to a float, 768 to 768f.
    /// </summary>
    [Fact]
    public void SymbolsKeepTheFieldsTheStaffDrawsWith()
    {
        Assert.Equal((NoteValue.HalfNote, (ushort)1), Convert(new Rest(NoteValue.HalfNote, 1)) is Staff.Rest r ? (r.Value, r.Dots) : default);
        Assert.Equal(Bar.BeginAndEndRepeat, ((Staff.Bar)Convert(Bar.BeginAndEndRepeat)).Type);
        Assert.Equal(((ushort)3, (ushort)4), Convert(new TimeSignature(3, 4)) is Staff.TimeSignature t ? (t.Numerator, t.Denominator) : default);
        Assert.Equal(-3, ((Staff.KeySignature)Convert(new KeySignature(-3, true))).Key);
        Assert.Equal(TempoType.Allegro, ((Staff.Tempo)Convert(new Tempo(90, TempoType.Allegro))).Type);
        Assert.Equal((IntensityDynamicType.Crescendo, 768f),
            Convert(new IntensityDynamic(IntensityDynamicType.Crescendo, 768)) is Staff.IntensityDynamic d ? (d.Type, d.Duration) : default);
    }

    [Theory]
    [InlineData(Clef.Treble, ClefType.G4, 2)]
    [InlineData(Clef.Bass, ClefType.F3, 4)]
    [InlineData(Clef.Alto, ClefType.C4, 3)]
    [InlineData(Clef.Tenor, ClefType.C4, 4)]
    [InlineData(Clef.Soprano, ClefType.C4, 1)]
    [InlineData(Clef.MezzoSoprano, ClefType.C4, 2)]
    [InlineData(Clef.Subbass, ClefType.F3, 5)]
    [InlineData(Clef.Baritone, ClefType.F3, 3)]
    public void ClefBecomesItsSignAndLine(Clef clef, ClefType type, int line)
    {
        var model = (Staff.Clef)Convert(clef);
        Assert.Equal((type, (ushort)line), (model.Type, model.Line));
    }

    /// <summary>
    /// No ids are passed, so the defaults show: the time with four decimals, an underscore and the
    /// text of the value. For the time signature that text is its full type name, so moving or
    /// renaming the type changes the id.
    /// </summary>
    [Fact]
    public void FreePlayStartObjectsAreATrebleClefAndFourFour()
    {
        List<Staff.StaffObject> models = MusicEngineConverter.ConvertMusicalObjectsToStaffObjects(
            [new MusicalObject<object>(Clef.Treble, 0), new MusicalObject<object>(new TimeSignature(4, 4), 0)]);
        Assert.Equal((ClefType.G4, (ushort)2), models[0] is Staff.Clef c ? (c.Type, c.Line) : default);
        Assert.Equal(((ushort)4, (ushort)4), models[1] is Staff.TimeSignature t ? (t.Numerator, t.Denominator) : default);
        Assert.Equal(["0.0000_Treble", "0.0000_Tarnel.MusicEngine.MusicalObjects.TimeSignature"], models.Select(m => m.Id));
    }

    /// <summary>
    /// A chunk's default id names its notes by MIDI number, here 60 for C4, after the time 1.5
    /// written as 1.5000.
    /// </summary>
    [Fact]
    public void ObjectWithoutAnIdGetsItsDefaultTimedId() =>
        Assert.Equal("1.5000_n60", Convert(new Channel.NoteChunk([Note(NoteName.C, 4)]), id: null).Id);

    /// <summary>
    /// Durations are looked up by MIDI number, not by position. G4 is 67 and gets 0.5, C4 is 60 and
    /// gets 0.25, and E flat is 63, has no entry and gets 0. The notes stay in the given order and
    /// are not sorted by pitch.
    /// </summary>
    [Fact]
    public void ChunkNotesKeepTheirOrderAndTakeTheirDurationsFromTheDetails()
    {
        var engine = new Channel.NoteChunk([Note(NoteName.G, 4), Note(NoteName.C, 4), Note(NoteName.E, 4, Accidental.Flat)]);
        var details = new NoteChunkDetails("id");
        details.NoteDurations[67] = 0.5f;
        details.NoteDurations[60] = 0.25f;
        var model = (Staff.NoteChunk)Convert(engine, ghost: true, details: details);
        Assert.True(model.IsGhost);
        Assert.Equal([(67, 0.5f), (60, 0.25f), (63, 0f)], model.Notes.Select(n => (n.IntegerValue, n.Duration)));
        // The ghost flag stays on the chunk; its notes are not marked.
        Assert.All(model.Notes, n => Assert.Equal((NoteValue.QuarterNote, (ushort)1, false), (n.Value, n.Dots, n.IsGhost)));
    }

    /// <summary>
    /// Details of another type count as no details, so the duration is 0 and nothing is thrown. An
    /// empty chunk with null details converts to a model without notes.
    /// </summary>
    [Fact]
    public void ChunkWithoutDetailsConvertsWithUnknownDurations()
    {
        var model = (Staff.NoteChunk)Convert(new Channel.NoteChunk([Note(NoteName.C, 4)]), details: "not details");
        Assert.Equal(0f, Assert.Single(model.Notes).Duration);
        Assert.Empty(MusicEngineConverter.NoteChunkToStaffObject(new MusicalObject<Channel.NoteChunk>(new Channel.NoteChunk([]), 0), null).Notes);
    }

    /// <summary>
    /// D4 is 62 and each accidental shifts it by its semitones. A sharp and a flat cancel out to 62
    /// and are written as a natural, whereas no accidental at all is written as none. A double
    /// sharp plus a sharp sounds three semitones up, at 65, but the written sign stops at a double
    /// sharp.
    /// </summary>
    public static TheoryData<Accidental[], Accidental?, int> Spellings => new()
    {
        { [], null, 62 },
        { [Accidental.Flat], Accidental.Flat, 61 },
        { [Accidental.Natural], Accidental.Natural, 62 },
        { [Accidental.Sharp, Accidental.Sharp], Accidental.DoubleSharp, 64 },
        { [Accidental.Sharp, Accidental.Flat], Accidental.Natural, 62 },
        { [Accidental.DoubleSharp, Accidental.Sharp], Accidental.DoubleSharp, 65 },
    };

    [Theory]
    [MemberData(nameof(Spellings))]
    public void NoteCountsAllItsAccidentals(Accidental[] accidentals, Accidental? written, int midi)
    {
        Staff.Note model = MusicEngineConverter.NoteToStaffObject(Note(NoteName.D, 4, accidentals), 0.75f);
        Assert.Equal((written, midi, 0.75f, NoteName.D, (short)4), (model.Accidental, model.IntegerValue, model.Duration, model.Name, model.Octave));
    }

    [Fact]
    public void TypedConvertersMatchTheDispatch()
    {
        Assert.Equal(Bar.End, MusicEngineConverter.BarToStaffObject(new MusicalObject<Bar>(Bar.End, 2)).Type);
        Assert.Equal(ClefType.F3, MusicEngineConverter.ClefToStaffObject(new MusicalObject<Clef>(Clef.Bass, 2)).Type);
        Assert.Equal(NoteValue.EighthNote, MusicEngineConverter.RestToStaffObject(new MusicalObject<Rest>(new Rest(NoteValue.EighthNote, 0), 2)).Value);
        Assert.Equal((ushort)6, MusicEngineConverter.TimeSignatureToStaffObject(new MusicalObject<TimeSignature>(new TimeSignature(6, 8), 2)).Numerator);
        Assert.Equal(2, MusicEngineConverter.KeySignatureToStaffObject(new MusicalObject<KeySignature>(new KeySignature(2, false), 2)).Key);
        // No tempo type is given here, so Largo is derived from the 50 beats per minute.
        Assert.Equal(TempoType.Largo, MusicEngineConverter.TempoToStaffObject(new MusicalObject<Tempo>(new Tempo(50), 2)).Type);
        Assert.Equal(10f, MusicEngineConverter.IntensityDynamicToStaffObject(
            new MusicalObject<IntensityDynamic>(new IntensityDynamic(IntensityDynamicType.Crescendo, 10), 2)).Duration);
    }

    /// <summary>
    /// One unknown object makes the whole list fail, even after a bar that can be converted. The
    /// exception comes from the call itself, since the list is built at once and not while it is
    /// read.
    /// </summary>
    [Fact]
    public void UnknownKindsAreRefused()
    {
        Assert.Equal("Converting this musical object is not implemented!",
            Assert.Throws<NotImplementedException>(() => Convert(VolumeDynamic.Forte)).Message);
        Assert.Throws<NotImplementedException>(() => Convert(new Channel.RealNote(60, 64, 256)));
        Assert.Throws<NotImplementedException>(() => MusicEngineConverter.ConvertMusicalObjectsToStaffObjects(
            [new MusicalObject<object>(Bar.End, 0), new MusicalObject<object>("text", 1)]));
    }
}
