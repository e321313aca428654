/*
 * Pins the small pure conversions of the music model: written pitch to MIDI number and back,
 * sharps to plain letters, speed to tempo type, clef to sign and line, and the text of rests. Most
 * are tables of inputs chosen at the edges of a range or just outside it. A few facts cover
 * objects with state, such as a tempo given an explicit type and a rest edited in place.
 */
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Tests.MusicEngine.Model;

public class PitchArithmeticTests
{
    /// <summary>
    /// The number is 12 * (octave + 1) plus the pitch class plus the accidentals, so A in octave -1
    /// is 9. Accidentals add up (E4 with two sharps is 64 + 2 = 66) and may cross the octave: B3
    /// sharp is 59 + 1 = 60, the same key as C4.
    /// </summary>
    [Theory]
    [InlineData(NoteName.C, 4, new Accidental[0], 60)]
    [InlineData(NoteName.C, 4, new[] { Accidental.Sharp }, 61)]
    [InlineData(NoteName.CS, 4, new Accidental[0], 61)]
    [InlineData(NoteName.B, 3, new[] { Accidental.Sharp }, 60)]
    [InlineData(NoteName.B, 3, new Accidental[0], 59)]
    [InlineData(NoteName.D, 4, new[] { Accidental.DoubleFlat }, 60)]
    [InlineData(NoteName.A, 4, new Accidental[0], 69)]
    [InlineData(NoteName.A, -1, new Accidental[0], 9)]
    [InlineData(NoteName.E, 4, new[] { Accidental.Sharp, Accidental.Sharp }, 66)]
    public void WrittenNoteGivesMidiNumber(NoteName name, short octave, Accidental[] accidentals, int midi) =>
        Assert.Equal(midi, new Note(name, octave, NoteValue.QuarterNote, accidentals).IntegerValue);

    /// <summary>
    /// Octaves start at C and number 0 lies in octave -1. For 59, 59 / 12 is 4 with 11 left over,
    /// which gives B in octave 4 - 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(21, NoteName.A, 0)]
    [InlineData(108, NoteName.C, 8)]
    [InlineData(0, NoteName.C, -1)]
    [InlineData(61, NoteName.CS, 4)]
    [InlineData(59, NoteName.B, 3)]
    public void MidiNumberGivesSharpPitchClassAndOctave(int midi, NoteName name, int octave)
    {
        Note.ConvertIntValueToNote(midi, out NoteName actualName, out int actualOctave);
        Assert.Equal((name, octave), (actualName, actualOctave));
        // Converting back must return the starting number, which ties the two directions to the
        // same octave numbering.
        Assert.Equal(midi, Note.ConvertNoteToIntValue(actualName, actualOctave));
    }

    [Fact]
    public void BlackKeysAreTheSharpPitchClasses()
    {
        // Two octaves are scanned to show that the pattern repeats every 12 numbers: 13 is black
        // because 1 is.
        int[] black = [.. Enumerable.Range(0, 24).Where(Note.IsSharp)];
        Assert.Equal([1, 3, 6, 8, 10, 13, 15, 18, 20, 22], black);
    }

    [Theory]
    [InlineData(NoteName.C, SharplessNoteName.C)]
    [InlineData(NoteName.CS, SharplessNoteName.C)]
    [InlineData(NoteName.DS, SharplessNoteName.D)]
    [InlineData(NoteName.E, SharplessNoteName.E)]
    [InlineData(NoteName.FS, SharplessNoteName.F)]
    [InlineData(NoteName.GS, SharplessNoteName.G)]
    [InlineData(NoteName.AS, SharplessNoteName.A)]
    [InlineData(NoteName.B, SharplessNoteName.B)]
    public void SharplessMapsSharpsToTheLetterBelow(NoteName name, SharplessNoteName letter) =>
        Assert.Equal(letter, name.ToSharpless());

    /// <summary>
    /// Pitch classes run from 0 to 11, so these are the nearest values on either side. A cast to
    /// the enum does not check its range, which leaves the refusal to ToSharpless.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    public void SharplessRefusesValuesOutsideThePitchClasses(int value)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ((NoteName)value).ToSharpless());
        Assert.Equal("noteName", error.ParamName);
        Assert.Equal((NoteName)value, error.ActualValue);
    }

    /// <summary>
    /// The rows sit on both sides of each boundary, and the upper bound belongs to the slower type:
    /// 120 is still Moderato, 121 is Allegro. Zero and negative speeds fall into the slowest type
    /// instead of being refused.
    /// </summary>
    [Theory]
    [InlineData(-5, TempoType.Larghissimo)]
    [InlineData(0, TempoType.Larghissimo)]
    [InlineData(24, TempoType.Larghissimo)]
    [InlineData(25, TempoType.Grave)]
    [InlineData(40, TempoType.Grave)]
    [InlineData(41, TempoType.Largo)]
    [InlineData(60, TempoType.Largo)]
    [InlineData(61, TempoType.Larghetto)]
    [InlineData(66, TempoType.Larghetto)]
    [InlineData(67, TempoType.Adagio)]
    [InlineData(76, TempoType.Adagio)]
    [InlineData(77, TempoType.Andante)]
    [InlineData(108, TempoType.Andante)]
    [InlineData(109, TempoType.Moderato)]
    [InlineData(120, TempoType.Moderato)]
    [InlineData(121, TempoType.Allegro)]
    [InlineData(168, TempoType.Allegro)]
    [InlineData(169, TempoType.Vivace)]
    [InlineData(176, TempoType.Vivace)]
    [InlineData(177, TempoType.Presto)]
    [InlineData(200, TempoType.Presto)]
    [InlineData(201, TempoType.Prestissimo)]
    public void TempoTypeFollowsTheSpeed(int bpm, TempoType type) => Assert.Equal(type, Tempo.GetTypeForBpm(bpm));

    [Fact]
    public void TempoDerivesItsTypeOnlyWhenNoneIsGiven()
    {
        Assert.Equal(TempoType.Moderato, new Tempo(120).Type);
        // A given type wins even where the speed alone would say Moderato.
        Assert.Equal(TempoType.Presto, new Tempo(120, TempoType.Presto).Type);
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
    [InlineData((Clef)42, ClefType.G4, 2)]
    public void ClefGivesSignAndLine(Clef clef, ClefType type, int line)
    {
        Assert.Equal(type, clef.GetClefType());
        Assert.Equal((ushort)line, clef.GetLine());
    }

    /// <summary>
    /// An enum value without a name prints as its number, so the last row gives Rest_3 and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(NoteValue.QuarterNote, "Rest_QuarterNote")]
    [InlineData(NoteValue.EighthNote, "Rest_EighthNote")]
    [InlineData((NoteValue)3, "Rest_3")]
    public void RestTextNamesItsValue(NoteValue value, string text) => Assert.Equal(text, new Rest(value, 0).ToString());

    [Fact]
    public void RestChangesInPlace()
    {
        var rest = new Rest(NoteValue.EighthNote, 0);
        rest.ChangeValue(NoteValue.HalfNote);
        rest.ChangeDots(1);
        Assert.Equal(new MusicalObjectDuration(NoteValue.HalfNote, 1), rest.Duration);
        // Checked separately because equality of durations does not look at articulation.
        Assert.Equal(0, rest.Duration.Articulation);
    }
}
