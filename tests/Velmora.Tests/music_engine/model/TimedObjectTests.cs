/*
 * Checks the two timed wrappers around a musical value: ChannelObject, placed by whole ticks, and
 * MusicalObject, placed by a float time. The tests pin how an id is built from position and value
 * text, that equality looks at the id while ordering looks at the position, and what a null id or
 * a NaN time does. The DefaultIds table feeds both the ids built at construction and those made on
 * demand, so the two must stay in step. WithCulture reruns the id checks under German number
 * formatting, because ids must not depend on the machine's settings.
 */
using System.Globalization;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Tests.MusicEngine.Model;

public class TimedObjectTests
{
    /// <summary>
    /// Gives every note a plain quarter length; the id tests depend on the pitches alone.
    /// </summary>
    private static NoteChunk Chunk(params int[] midi) =>
        new(midi.Select(n => new Note(n, new MusicalObjectDuration(NoteValue.QuarterNote, 0))));

    /// <summary>
    /// Each row is value, tick and expected id. The text after the underscore is the value's own
    /// text, so types that show their full type name here would change id if they were renamed or
    /// given a ToString.
    /// </summary>
    public static TheoryData<object, long, string> DefaultIds => new()
    {
        { Bar.End, 0, "0_End" },
        { Bar.Standard, 512, "512_Standard" },
        { new Rest(NoteValue.EighthNote, 0), 1024, "1024_Rest_EighthNote" },
        { new TimeSignature(4, 4), 0, "0_Tarnel.MusicEngine.MusicalObjects.TimeSignature" },
        { new KeySignature(0, false), 0, "0_Tarnel.MusicEngine.MusicalObjects.KeySignature" },
        { new Tempo(120), 512, "512_Tarnel.MusicEngine.MusicalObjects.Tempo" },
        { new IntensityDynamic(IntensityDynamicType.Crescendo, 5), 1, "1_Tarnel.MusicEngine.MusicalObjects.IntensityDynamic" },
        { Chunk(60, 64, 67), 512, "512_n60n64n67" },
        { new RealNote(60, 90, 256), 512, "512_60" },
        { Clef.Bass, 0, "0_Bass" },
        { VolumeDynamic.Forte, 0, "0_Forte" },
        { Ornament.Trill, -256, "-256_Trill" },
        { PedalMark.Release, 0, "0_Release" },
        { new Note(60, new MusicalObjectDuration(NoteValue.QuarterNote, 0)), 0, "0_Tarnel.MusicEngine.Controller.ChannelObjects.Note" },
        { new MusicalObjectDuration(NoteValue.QuarterNote, 0), 0, "0_Tarnel.MusicEngine.Controller.ChannelObjects.MusicalObjectDuration" },
    };

    [Theory]
    [MemberData(nameof(DefaultIds))]
    public void DefaultIdIsTickAndValueText(object value, long ticks, string id)
    {
        Assert.Equal(id, new ChannelObject<object>(value, ticks).Id);
        Assert.Equal(id, WithCulture("de-DE", () => new ChannelObject<object>(value, ticks).Id));
    }

    [Theory]
    [MemberData(nameof(DefaultIds))]
    public void AnIdMadeOnDemandIsTheDefaultIdAndStaysWhenTheTickMoves(object value, long ticks, string id)
    {
        Assert.Equal(id, WithCulture("de-DE", () => ChannelObject<object>.WithIdOnDemand(value, ticks).Id));
        // The tick moves before the id is first read, so the id has to come from the creation
        // tick: a value made at 512 and moved to 768 still answers "512_...".
        var moved = ChannelObject<object>.WithIdOnDemand(value, ticks);
        moved.Ticks += 256;
        Assert.Equal(id, moved.Id);
        Assert.Equal(new ChannelObject<object>(value, ticks), ChannelObject<object>.WithIdOnDemand(value, ticks));
    }

    [Fact]
    public void GivenIdIsKeptEvenWhenNull()
    {
        Assert.Equal("x", new ChannelObject<Bar>(Bar.End, 0, "x").Id);
        // An explicit null is kept as null and is not replaced by the default "0_End".
        Assert.Null(new ChannelObject<Bar>(Bar.End, 0, null).Id);
        Assert.True(new ChannelObject<Bar>(Bar.End, 0, "x", true).IsGhost);
    }

    [Fact]
    public void HandedOutObjectIdIsTimeAndValueTextInEveryCulture()
    {
        Assert.Equal("1.5000_n60", new MusicalObject<NoteChunk>(Chunk(60), 1.5f).Id);
        // German formatting would write "1,5000", so this fails if the time is formatted with the
        // current culture.
        Assert.Equal("1.5000_n60", WithCulture("de-DE", () => new MusicalObject<NoteChunk>(Chunk(60), 1.5f).Id));
        Assert.Equal("-0.2500_Standard", new MusicalObject<Bar>(Bar.Standard, -0.25f).Id);
    }

    [Fact]
    public void TimedObjectsAreEqualByIdAndOrderedByTick()
    {
        var first = new ChannelObject<Bar>(Bar.End, 0, "same");
        var second = new ChannelObject<Bar>(Bar.Double, 512, "same");
        Assert.True(first.Equals(second));
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.False(first.Equals(null));
        Assert.False(first.Equals(new ChannelObject<Bar>(Bar.End, 0, "Same")));
        // Order and equality disagree on purpose here: the two are equal by id, yet compare as -1
        // and 1 because their ticks are 0 and 512.
        Assert.Equal((-1, 1, 0), (first.CompareTo(second), second.CompareTo(first), first.CompareTo(first)));
    }

    [Fact]
    public void ObjectsWithoutIdAreEqualOnlyToThemselves()
    {
        var bar = new ChannelObject<Bar>(Bar.End, 0, null);
        Assert.True(bar.Equals(bar));
        Assert.False(bar.Equals(new ChannelObject<Bar>(Bar.End, 0, null)));
        Assert.False(new ChannelObject<Bar>(Bar.End, 0, "0_End").Equals(bar));
        var list = new List<ChannelObject<Bar>> { bar };
        // List lookup goes through Equals, so the stored instance is found, while another one with
        // the same value, tick and null id is not.
        Assert.Equal((0, -1), (list.IndexOf(bar), list.IndexOf(new ChannelObject<Bar>(Bar.End, 0, null))));
    }

    [Fact]
    public void HandedOutObjectsOrderByTimeWithNaNFirst()
    {
        var nan = new MusicalObject<Bar>(Bar.End, float.NaN, "a");
        var early = new MusicalObject<Bar>(Bar.End, 0.5f, "b");
        var late = new MusicalObject<Bar>(Bar.End, 2f, "c", true, "staff");
        // NaN sorts before every number and ties with another NaN, which keeps the order total for
        // sorting.
        Assert.Equal((-1, 0, -1, 1), (nan.CompareTo(early), nan.CompareTo(new MusicalObject<Bar>(Bar.End, float.NaN, "d")), early.CompareTo(late), late.CompareTo(nan)));
        Assert.Equal(("staff", true), (late.StaffId, late.IsGhost));
        Assert.True(nan.Equals(new MusicalObject<Bar>(Bar.Double, 3f, "a")));
    }

    [Fact]
    public void ChunkDetailsHoldEachNoteLengthInSeconds()
    {
        var details = new NoteChunkDetails("0_n60n64");
        Note longNote = new(64, new MusicalObjectDuration(NoteValue.HalfNote, 1));
        details.AddNoteDurations([new Note(60, new MusicalObjectDuration(NoteValue.QuarterNote, 0)), longNote], 256, 0.5f / 256);
        // The last argument is seconds per tick: a quarter is 256 ticks and lasts 0.5 s, a dotted
        // half is 512 + 256 = 768 ticks and lasts 1.5 s.
        Assert.Equal([0.5f, 1.5f], details.NoteDurations.Values);
        details.AddNoteDuration(new Note(60, new MusicalObjectDuration(NoteValue.EighthNote, 0)), 256, 0.5f / 256);
        // Durations are keyed by pitch, so adding 60 again as an eighth (128 ticks, 0.25 s)
        // replaces its 0.5 and leaves 64 alone.
        Assert.Equal([(60, 0.25f), (64, 1.5f)], details.NoteDurations.Select(p => (p.Key, p.Value)));
        Assert.Empty(details.PressedNotes);
    }

    /// <summary>
    /// The action must do its formatting before it returns, since the finally block restores the
    /// caller's culture even when the action throws.
    /// </summary>
    private static T WithCulture<T>(string name, Func<T> action)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { return action(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
