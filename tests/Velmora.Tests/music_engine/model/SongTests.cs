/*
 * Pins the containers of a piece: Song, which stores melodies and accompaniments by id, and the
 * MelodyData and Accompaniment objects it holds. A song maps each hand to one melody id and each
 * melody id to a list of accompaniment ids, so lookups by hand or melody go through a second
 * table. The tests check that a refused addition leaves those tables consistent and which lists
 * handed out are live and which are copies.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Tests.MusicEngine.Model;

public class SongTests
{
    /// <summary>
    /// Type is always set here because a new MelodyData starts as RightHand, and the song accepts
    /// one melody per hand.
    /// </summary>
    private static MelodyData Melody(string id, MelodyType type) => new(id) { Type = type };

    [Fact]
    public void NewSongIsEmpty()
    {
        var song = new Song("s");
        Assert.Equal(("s", 256), (song.Id, song.Division));
        Assert.Empty(song.GetAllMelodies());
        Assert.Empty(song.GetAllAccompaniments());
        // A hand with no entry gives null, and an unknown melody id gives an empty list; neither
        // throws.
        Assert.Null(song.GetMelodyByType(MelodyType.RightHand));
        Assert.Null(song.GetMelodyByType(MelodyType.LeftHand));
        Assert.Empty(song.GetAccompanimentsForMelody("anything"));
    }

    [Fact]
    public void MelodiesAreMappedToTheirHandsInOrderOfAddition()
    {
        var song = new Song();
        MelodyData m1 = Melody("m1", MelodyType.RightHand), m2 = Melody("m2", MelodyType.LeftHand);
        song.AddMelody(m1);
        song.AddMelody(m2);
        Assert.Same(m2, song.GetMelodyByType(MelodyType.LeftHand));
        Assert.Same(m1, song.GetMelodyById("m1"));
        Assert.Null(song.GetMelodyById("m3"));
        Assert.Equal([m1, m2], song.GetAllMelodies());
    }

    /// <summary>
    /// The first row repeats an id with a free hand, the second uses a new id with a hand already
    /// taken. Either clash alone is enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData("m1", MelodyType.LeftHand)]
    [InlineData("m3", MelodyType.RightHand)]
    public void RefusedMelodyLeavesTheSongUnchanged(string id, MelodyType type)
    {
        var song = new Song();
        MelodyData m1 = Melody("m1", MelodyType.RightHand);
        song.AddMelody(m1);
        Assert.Throws<ArgumentException>(() => song.AddMelody(Melody(id, type)));
        Assert.Equal([m1], song.GetAllMelodies());
        // The hand table is compared as well as the melody list, since an addition that stopped
        // halfway would show up in only one of them.
        Assert.Equal([(MelodyType.RightHand, "m1")], song.MelodyTypes.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void AccompanimentsAreLinkedInOrder()
    {
        var song = new Song();
        Accompaniment a1 = new("a1"), a2 = new("a2"), a3 = new("a3");
        song.AddAccompaniment(a1, "m1");
        song.AddAccompaniment(a2, "m1");
        song.AddAccompaniment(a3, "");
        // The links are plain ids in an exposed list, so one can name an accompaniment the song
        // does not hold. GetAccompanimentsForMelody leaves such an id out.
        song.AccompanimentForMelody["m1"].Add("ghost");
        Assert.Equal([a1, a2], song.GetAccompanimentsForMelody("m1"));
        Assert.Equal([a1, a2, a3], song.GetAllAccompaniments());
        Assert.Equal(["m1"], song.AccompanimentForMelody.Keys);
        Assert.Same(a3, song.GetAccompanimentById("a3"));
    }

    [Fact]
    public void RepeatedAccompanimentIsRefusedBeforeAnyLink()
    {
        var song = new Song();
        // Added without a melody, so any link found at the end could only come from the refused
        // call.
        song.AddAccompaniment(new Accompaniment("a1"));
        Assert.Throws<ArgumentException>(() => song.AddAccompaniment(new Accompaniment("a1"), "m1"));
        Assert.Empty(song.AccompanimentForMelody);
    }

    [Fact]
    public void LookupsRefuseNullIdsAndBrokenHandMappings()
    {
        var song = new Song();
        Assert.Throws<ArgumentNullException>(() => song.GetMelodyById(null!));
        Assert.Throws<ArgumentNullException>(() => song.GetAccompanimentById(null!));
        // Writing to the table directly bypasses AddMelody and leaves a hand pointing at a melody
        // that is not there. That throws, unlike a hand with no entry, which gives null.
        song.MelodyTypes[MelodyType.LeftHand] = "missing";
        Assert.Throws<KeyNotFoundException>(() => song.GetMelodyByType(MelodyType.LeftHand));
    }

    [Fact]
    public void MelodyKeepsOneLiveListPerSupportedKind()
    {
        var melody = new MelodyData("m");
        Assert.Equal(13, MelodyData.SupportedTypes.Count);
        // Null means the kind is not supported, as with Note, while a supported kind without
        // objects gives an empty list. Adding an unsupported object does not throw.
        Assert.Null(melody.GetObjects<Note>());
        melody.AddObject(new Note(60, new MusicalObjectDuration(NoteValue.QuarterNote, 0)), 0);
        Assert.Empty(melody.GetObjects<Tempo>()!);

        melody.AddObject(new Rest(NoteValue.QuarterNote, 0), 512);
        melody.AddObject(new Rest(NoteValue.EighthNote, 0), 0, null);
        melody.AddObject(new ChannelObject<Rest>(new Rest(NoteValue.HalfNote, 0), 256, "r"));
        // The list keeps the order of addition and does not sort by tick. The ids show the three
        // overloads: derived from tick and text, kept as null, and taken from the ready wrapper.
        Assert.Equal([512L, 0, 256], melody.GetObjects<Rest>()!.Select(r => r.Ticks));
        Assert.Equal(["512_Rest_QuarterNote", null, "r"], melody.GetObjects<Rest>()!.Select(r => r.Id));

        // GetObjects hands out the stored list itself, so adding to it changes the melody.
        melody.GetObjects<Bar>()!.Add(new ChannelObject<Bar>(Bar.End, 0));
        Assert.Single(melody.GetObjects<Bar>()!);
        melody.ClearObjects<Rest>();
        Assert.Empty(melody.GetObjects<Rest>()!);
        Assert.Equal(MelodyType.RightHand, melody.Type);
    }

    [Fact]
    public void AccompanimentHandsOutNotesInTickOrderAsNewWrappers()
    {
        var accompaniment = new Accompaniment("a");
        accompaniment.AddNote(new RealNote(60, 90, 256), 512);
        accompaniment.AddNote(new RealNote(62, 90, 256), 0, "first");
        accompaniment.AddNote(new ChannelObject<RealNote>(new RealNote(64, 90, 256), 256, "x", true));
        accompaniment.AddNote(new RealNote(65, 90, 256), 0);

        List<ChannelObject<RealNote>> notes = accompaniment.GetAllNotes();
        // Notes come out by tick although they went in as 512, 0, 256, 0.
        Assert.Equal([(0L, 62), (0, 65), (256, 64), (512, 60)], notes.Select(n => (n.Ticks, n.Value.Value)));
        Assert.Equal(["first", "0_65", "x", "512_60"], notes.Select(n => n.Id));
        // The note with id x went in as a ghost. The new wrappers carry over its id but not that
        // flag.
        Assert.DoesNotContain(notes, n => n.IsGhost);
        // Moving a returned wrapper must not reach the stored note; if it did, 99 would appear
        // among the ticks below.
        notes[0].Ticks = 99;
        Assert.Equal([0L, 256, 512], accompaniment.GetAllNotes().Select(n => n.Ticks).Distinct());
    }

    [Fact]
    public void ForcedInstrumentReplacesThePlayersChoice()
    {
        var accompaniment = new Accompaniment("a");
        Assert.Equal(Instrument.Piano, accompaniment.GetInstrument(Instrument.Piano));
        accompaniment.AddForcedInstrument(Instrument.Piano, Instrument.Choir);
        Assert.Equal(Instrument.Choir, accompaniment.GetInstrument(Instrument.Piano));
        // A second entry for the same instrument overwrites the first, which is why one entry
        // remains at the end. An instrument without an entry is returned as it came.
        accompaniment.AddForcedInstrument(Instrument.Piano, Instrument.Violin);
        Assert.Equal(Instrument.Violin, accompaniment.GetInstrument(Instrument.Piano));
        Assert.Equal(Instrument.Crotales, accompaniment.GetInstrument(Instrument.Crotales));
        Assert.Single(accompaniment.ForcedInstruments);
    }
}
