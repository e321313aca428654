/*
 * Checks the writing of songs against SampleSongs, where Rich() gives the song object and RichText
 * the exact text expected for it. Writing must give that text, reading must give back the values,
 * and reading then writing must change nothing. XmlParser.Parse serves both ways: a Song argument
 * gives text, a string gives a Song.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.MusicEngine.Parsers;

namespace Velmora.Tests.MusicEngine.SongFormat;

public class SongWriterTests
{
    [Fact]
    public void RichSongIsWrittenInTheFixedLayout() => Assert.Equal(SampleSongs.RichText, XmlParser.Parse(SampleSongs.Rich()));

    /// <summary>
    /// The link list is written even when there are no links, and the text ends without a line
    /// break.
    /// </summary>
    [Fact]
    public void EmptySongHoldsOnlyAnEmptyLinkList() =>
        Assert.Equal("<Song\n  version=\"1.0\"\n  id=\"empty\"\n  division=\"256\">\n  <MelodyAccompaniments />\n</Song>",
            XmlParser.Parse(new Song("empty")));

    [Fact]
    public void WriteReadWriteGivesTheSameText()
    {
        Song read = XmlParser.Parse(SampleSongs.RichText);
        Assert.Equal(SampleSongs.RichText, XmlParser.Parse(read));
    }

    [Fact]
    public void ReadBackSongHoldsWhatWasWritten()
    {
        Song song = XmlParser.Parse(SampleSongs.RichText);
        Assert.Equal(("rich-song", 256), (song.Id, song.Division));
        Assert.Equal(["right", "left"], song.GetAllMelodies().Select(m => m.Id));
        Assert.Equal(["strings", "bells"], song.GetAccompanimentsForMelody("right").Select(a => a.Id));
        // A melody without a linked accompaniment holds one empty name here, not an empty list.
        Assert.Equal([""], song.AccompanimentForMelody["left"]);

        MelodyData right = song.GetMelodyByType(MelodyType.RightHand)!;
        ChannelObject<NoteChunk> chord = right.GetObjects<NoteChunk>()![0];
        Assert.Equal(("0_n60n63", 0L, false), (chord.Id, chord.Ticks, chord.IsGhost));
        // Notes are keyed by their sounding number: E4 is 64, and its flat lowers it to 63, which
        // also shows in the chunk id.
        Note flat = chord.Value.Notes[63];
        Assert.Equal((NoteName.E, (short)4, NoteValue.QuarterNote, (ushort)80, (ushort)1), (flat.Name, flat.Octave, flat.Value, flat.Volume, flat.Dots));
        Assert.Equal([Accidental.Flat], flat.Accidentals);
        // Characters that XML reserves must come through escaping and reading unchanged.
        Assert.Equal("chunk <2> & \"more\"", right.GetObjects<NoteChunk>()![1].Id);
        Assert.Null(right.GetObjects<Bar>()![0].Id);
        Tempo tempo = right.GetObjects<Tempo>()![0].Value;
        Assert.Equal((96, TempoType.Andante), (tempo.BeatsPerMinute, tempo.Type));
        KeySignature key = right.GetObjects<KeySignature>()![0].Value;
        Assert.Equal(((short)-2, true), (key.Key, key.IsMinor));

        Accompaniment strings = song.GetAccompanimentById("strings")!;
        Assert.Equal(Instrument.Violin, strings.GetInstrument(Instrument.Piano));
        Assert.Equal([48, 52, 55], strings.GetAllNotes().Select(n => n.Value.Value));
    }
}
